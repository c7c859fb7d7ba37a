using Quillfern.Tests.Support;

namespace Quillfern.Tests.Desktop;

/// <summary>Edges of the command line as the built game meets them: refused at once with one line and exit code 2.</summary>
public sealed class CommandLineEdgeTests
{
    [Theory]
    [InlineData("--seconds", "99999999999999999999", "--seconds needs at most 10000000 seconds, got '99999999999999999999'")]
    [InlineData("--frames", "600000001", "--frames needs at most 600000000 frames, got '600000001'")]
    [InlineData("--autoplay", "win\nlose", "--autoplay needs a comma-separated list of win and lose, got 'win\\nlose'")]
    public void A_limit_past_the_maximum_or_a_value_with_a_line_break_is_refused_in_one_line(string option, string value, string expected)
    {
        using var data = new TempFolder();
        var run = GameProcess.Run(["--headless", "--levels", "1", option, value, "--data-dir", data.Path]);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal(expected, run.Errors.Split(Environment.NewLine)[0]);
        Assert.Equal("", run.Errors.Split(Environment.NewLine)[1]);
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }
}
