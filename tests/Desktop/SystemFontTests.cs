/*
 * Fills a temporary folder with empty files named like fonts and checks which one
 * SystemFont.FindIn picks.
 */
using Quillfern.Desktop;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Desktop;

public class SystemFontTests
{
    /// <summary>
    /// In the third case the italic and the mono bold are passed over for AcmeSans-Bold.otf; with
    /// no font file at all the result is null.
    /// </summary>
    [Theory]
    [InlineData("a/DejaVuSans.ttf b/c/DejaVuSans-Bold.ttf b/LiberationSans-Bold.ttf", "DejaVuSans-Bold.ttf")]
    [InlineData("x/LiberationSans-Regular.ttf x/LiberationSans-Bold.ttf", "LiberationSans-Bold.ttf")]
    [InlineData("Acme-Regular.ttf AcmeSans-BoldItalic.ttf AcmeSansMono-Bold.ttf AcmeSans-Bold.otf", "AcmeSans-Bold.otf")]
    [InlineData("readme.txt Acme-Regular.ttf", "Acme-Regular.ttf")]
    [InlineData("readme.txt font.pcf.gz", null)]
    public void Picks_a_well_known_bold_sans_then_any_bold_sans_then_any_font(string files, string? expected)
    {
        using var folder = new TempFolder();
        foreach (string file in files.Split(' '))
        {
            string path = folder.Combine(file.Split('/'));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "");
        }

        // The folder that does not exist comes first, so the search must get past it to reach the
        // files.
        string? found = SystemFont.FindIn([folder.Combine("missing"), folder.Path]);

        Assert.Equal(expected, found is null ? null : Path.GetFileName(found));
    }
}
