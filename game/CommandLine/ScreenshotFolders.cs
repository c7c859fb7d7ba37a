namespace SweetNudge;

/// <summary>Whether each screenshot's folder can take a file, found out by making (and removing) one there.</summary>
internal static class ScreenshotFolders
{
    /// <summary>The first screenshot whose folder cannot be written, as one line; null when all can.</summary>
    public static string? FirstProblem(IReadOnlyList<ScreenshotRequest> screenshots)
    {
        foreach (ScreenshotRequest shot in screenshots)
        {
            string folder = "?";
            try
            {
                folder = Path.GetDirectoryName(Path.GetFullPath(shot.File)) ?? Path.GetFullPath(".");
                Directory.CreateDirectory(folder);
                string probe = Path.Combine(folder, $".screenshot-probe-{Guid.NewGuid():N}");
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"--screenshot cannot write to the folder '{folder}': {e.Message}";
            }
        }

        return null;
    }
}
