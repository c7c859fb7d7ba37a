namespace Quillfern.Tests.Support;

/// <summary>Files of the repository the tests were built from, found by walking up to the solution file.</summary>
internal static class RepositoryFile
{
    public static string PathOf(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SweetNudge.slnx"))) return Path.Combine(dir.FullName, relative);
        }
        throw new FileNotFoundException("The repository root (SweetNudge.slnx) is not above the test binaries.");
    }
}
