/*
 * Checks how paths are classified and read, against real files, folders, links and pipes made in a
 * temporary folder. KindOf is asked about each path twice, without and with following links, and
 * ReadAll must return bytes just for a regular file within its limit. Refusals are told apart by
 * exception type and message text, so rewording those messages breaks these tests.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Engine.Storage;

public sealed class DataFilesTests
{
    [Fact]
    public void Each_kind_of_path_is_told_apart_without_opening_it_and_links_only_when_asked_to_follow()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("file"), "x");
        Directory.CreateDirectory(folder.Combine("folder"));
        File.CreateSymbolicLink(folder.Combine("link to file"), folder.Combine("file"));
        File.CreateSymbolicLink(folder.Combine("link to nowhere"), folder.Combine("gone"));
        var expected = new List<(string Name, DataFileKind Kind, DataFileKind Followed)>
        {
            ("file", DataFileKind.Regular, DataFileKind.Regular),
            ("missing", DataFileKind.Missing, DataFileKind.Missing),
            ("folder", DataFileKind.Folder, DataFileKind.Folder),
            ("link to file", DataFileKind.Link, DataFileKind.Regular),
            ("link to nowhere", DataFileKind.Link, DataFileKind.Missing),
        };
        // Where pipes can be made, this also guards against a hang: opening a pipe that has no
        // writer to read it would normally block.
        if (NonRegularFiles.Supported)
        {
            NonRegularFiles.MakeFifo(folder.Combine("pipe"));
            File.CreateSymbolicLink(folder.Combine("link to a device"), "/dev/null");
            expected.Add(("pipe", DataFileKind.Special, DataFileKind.Special));
            expected.Add(("link to a device", DataFileKind.Link, DataFileKind.Special));
        }

        foreach (var (name, kind, followed) in expected)
        {
            // The name sits on both sides so that a failure message tells which path was
            // misjudged.
            Assert.Equal((name, kind), (name, DataFiles.KindOf(folder.Combine(name))));
            Assert.Equal((name, followed), (name, DataFiles.KindOf(folder.Combine(name), followLinks: true)));
        }
    }

    [Fact]
    public void A_read_gives_the_whole_regular_file_within_its_cap_and_refuses_anything_else()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.Combine("file"), [1, 2, 3]);
        File.CreateSymbolicLink(folder.Combine("link"), folder.Combine("file"));

        // The cap is inclusive: three bytes pass with a cap of 3 and are refused with 2.
        Assert.Equal(new byte[] { 1, 2, 3 }, DataFiles.ReadAll(folder.Combine("file"), maxBytes: 3));
        Assert.Contains("larger than", Assert.Throws<IOException>(() => DataFiles.ReadAll(folder.Combine("file"), maxBytes: 2)).Message);
        Assert.Contains("symbolic link", Assert.Throws<IOException>(() => DataFiles.ReadAll(folder.Combine("link"), 100)).Message);
        Assert.Throws<FileNotFoundException>(() => DataFiles.ReadAll(folder.Combine("missing"), 100));
        Assert.Contains("a folder", Assert.Throws<IOException>(() => DataFiles.ReadAll(folder.Path, 100)).Message);
    }
}
