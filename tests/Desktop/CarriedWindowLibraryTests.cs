/*
 * Tests how CarriedWindowLibrary finds a window library embedded as an assembly resource and
 * unpacks it into a cache folder. The test assembly itself is the carrier, holding a resource
 * whose name ends in TESTHASH. xUnit builds a new instance for every test case, so each starts
 * with its own empty temporary cache, which Dispose deletes again.
 */
using Quillfern.Desktop;

namespace Quillfern.Tests.Desktop;

public sealed class CarriedWindowLibraryTests : IDisposable
{
    private static readonly System.Reflection.Assembly Carrier = typeof(CarriedWindowLibraryTests).Assembly;
    private readonly string cache = Directory.CreateTempSubdirectory("carried-").FullName;

    public void Dispose() => Directory.Delete(cache, recursive: true);

    private static byte[] Carried()
    {
        using var stream = Carrier.GetManifestResourceStream("Quillfern.WindowLibrary.TESTHASH")!;
        var bytes = new byte[stream.Length];
        // ReadExactly throws if the stream ends early, so a short read cannot pass as trailing
        // zeros in the expected bytes.
        stream.ReadExactly(bytes);
        return bytes;
    }

    [Fact]
    public void FindsTheResourceOnlyInAnAssemblyThatCarriesIt()
    {
        Assert.Equal("Quillfern.WindowLibrary.TESTHASH", CarriedWindowLibrary.ResourceIn(Carrier));
        Assert.Null(CarriedWindowLibrary.ResourceIn(typeof(CarriedWindowLibrary).Assembly));
    }

    [Fact]
    public void UnpacksOnceIntoAFolderNamedByTheHashAndLeavesNoPartialFile()
    {
        string path = CarriedWindowLibrary.Unpack(Carrier, "Quillfern.WindowLibrary.TESTHASH", cache);

        Assert.Equal(Path.Combine(cache, Carrier.GetName().Name!, "native", "TESTHASH"), Path.GetDirectoryName(path));
        Assert.Equal(Carried(), File.ReadAllBytes(path));
        // A temporary file left beside the library would make this two.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(path)!));

        // The timestamp is moved back an hour, so a second write would show as a newer time even
        // on a file system with coarse clocks.
        var written = File.GetLastWriteTimeUtc(path);
        File.SetLastWriteTimeUtc(path, written.AddHours(-1));
        Assert.Equal(path, CarriedWindowLibrary.Unpack(Carrier, "Quillfern.WindowLibrary.TESTHASH", cache));
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(path));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(4096)]
    public void RewritesACopyOfTheWrongSize(int size)
    {
        string path = CarriedWindowLibrary.Unpack(Carrier, "Quillfern.WindowLibrary.TESTHASH", cache);
        // The zero-filled file stands for a damaged copy; a case tells something only while its
        // size differs from the resource's length.
        File.WriteAllBytes(path, new byte[size]);

        CarriedWindowLibrary.Unpack(Carrier, "Quillfern.WindowLibrary.TESTHASH", cache);

        Assert.Equal(Carried(), File.ReadAllBytes(path));
    }

    [Fact]
    public void ARootThatCannotBeWrittenFailsWithTheIoError()
    {
        // A plain file in the root's place blocks folder creation even for an administrator, whom
        // permission bits would not stop.
        string blocked = Path.Combine(cache, "blocked");
        File.WriteAllText(blocked, "a file where the folder should go");
        Assert.ThrowsAny<IOException>(() => CarriedWindowLibrary.Unpack(Carrier, "Quillfern.WindowLibrary.TESTHASH", blocked));
    }
}
