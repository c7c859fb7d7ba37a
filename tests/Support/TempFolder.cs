/*
 * Gives a test a folder of its own to write in, created by the constructor and removed with its
 * contents on dispose.
 */
namespace Quillfern.Tests.Support;

/// <summary>A fresh folder under the system temp path, deleted on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The random name keeps tests that run side by side apart. System.IO.Path is written in
        // full because the Path property hides it.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillfern-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public string[] FileNames() =>
        Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// A folder that cannot be deleted, for instance because a file is still open, is left behind
    /// so that clean-up does not fail the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
