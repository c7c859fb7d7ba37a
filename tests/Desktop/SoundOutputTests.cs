/*
 * Tests SoundOutput.PlainlyAbsent on made-up machines: each row becomes a tree of empty files and
 * folders under a temporary root, plus a lookup that stands in for the environment. Rows expecting
 * true hold nothing, or only near misses such as a capture device or a server's folder without its
 * socket.
 */
using Quillfern.Desktop;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Desktop;

public class SoundOutputTests
{
    // Entries under the fake root (a trailing '/' makes a folder) and variables as NAME=value; the home is /home/p.
    [Theory]
    [InlineData("", "", true)]
    [InlineData("dev/snd/controlC0 dev/snd/seq dev/snd/timer dev/shm/other tmp/pulse-x/ home/p/.config/pulse/m-runtime/ run/user/1000/", "", true)]
    [InlineData("dev/snd/pcmC0D0p", "", false)]
    [InlineData("dev/snd/pcmC0D0c", "", true)]
    [InlineData("etc/asound.conf", "", false)]
    [InlineData("home/p/.asoundrc", "", false)]
    [InlineData("", "PULSE_SERVER=tcp:speaker", false)]
    [InlineData("r/pulse/native", "XDG_RUNTIME_DIR=/r", false)]
    [InlineData("r/pipewire-0", "XDG_RUNTIME_DIR=/r", false)]
    [InlineData("run/user/1000/pulse/native", "", false)]
    [InlineData("run/user/1000/pipewire-0", "", false)]
    [InlineData("run/pulse/native", "", false)]
    [InlineData("home/p/.config/pulse/m-runtime/native", "", false)]
    [InlineData("tmp/pulse-x/native", "", false)]
    [InlineData("dev/shm/jack_default_0_0", "", false)]
    public void Only_a_machine_with_no_device_server_or_sound_configuration_has_no_sound_output(string entries, string variables, bool absent)
    {
        using var root = new TempFolder();
        foreach (string entry in entries.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = root.Combine(entry.TrimEnd('/').Split('/'));
            // A folder entry is created itself, a file entry first gets its parent:
            // home/p/.asoundrc makes home/p, then an empty .asoundrc in it.
            Directory.CreateDirectory(entry.EndsWith('/') ? path : Path.GetDirectoryName(path)!);
            if (!entry.EndsWith('/')) File.WriteAllText(path, "");
        }
        var values = variables.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        // The value is absolute while the row's files lie at home/p under the temporary root, so
        // those rows pass only if PlainlyAbsent looks for the home beneath the root it is given.
        values["HOME"] = "/home/p";

        // A variable the row does not set comes back as null, as an unset one does from
        // Environment.GetEnvironmentVariable.
        Assert.Equal(absent, SoundOutput.PlainlyAbsent(root.Path, name => values.GetValueOrDefault(name)));
    }
}
