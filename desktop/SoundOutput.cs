namespace Quillfern.Desktop;

/// <summary>
/// Whether a Linux machine plainly has nowhere to play sound: no playback device, no sound server and no sound
/// configuration that could route sound elsewhere. There, opening the sound device only fails, after loading about
/// 3 MiB of sound and server libraries that then stay in the process, so the game runs silently without trying.
/// Anything that might play sound counts against it, so a doubtful machine still tries.
/// </summary>
internal static class SoundOutput
{
    public static bool PlainlyAbsent() => OperatingSystem.IsLinux() && PlainlyAbsent("/", Environment.GetEnvironmentVariable);

    /// <summary>The same for a file system under <paramref name="root"/> and these environment variables.</summary>
    internal static bool PlainlyAbsent(string root, Func<string, string?> variable)
    {
        string At(string path) => Path.Join(root, path);
        bool Any(string folder, string pattern, string inside = "")
        {
            try
            {
                return Directory.Exists(folder)
                    && Directory.EnumerateFileSystemEntries(folder, pattern).Any(e => Path.Exists(Path.Join(e, inside)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return true;
            }
        }

        if (!string.IsNullOrEmpty(variable("PULSE_SERVER"))) return false;
        // The kernel's playback devices, and a configuration of the sound library's (a network or Bluetooth output).
        if (Any(At("/dev/snd"), "pcmC*p") || Path.Exists(At("/etc/asound.conf"))) return false;
        string? home = variable("HOME");
        if (!string.IsNullOrEmpty(home) && Path.Exists(Path.Join(At(home), ".asoundrc"))) return false;
        // A PulseAudio or PipeWire server's socket: the user's runtime folder, the system-wide one, or the folders a
        // PulseAudio client falls back on without a runtime folder; then a JACK server's shared memory.
        string? runtime = variable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (Path.Exists(Path.Join(At(runtime), "pulse", "native")) || Path.Exists(Path.Join(At(runtime), "pipewire-0"))))
            return false;
        if (Any(At("/run/user"), "*", "pulse/native") || Any(At("/run/user"), "*", "pipewire-0")) return false;
        if (Path.Exists(At("/run/pulse/native")) || Path.Exists(At("/var/run/pulse/native"))) return false;
        if (!string.IsNullOrEmpty(home) && Any(Path.Join(At(home), ".config", "pulse"), "*-runtime", "native")) return false;
        if (Any(At("/tmp"), "pulse-*", "native") || Any(At("/dev/shm"), "jack*")) return false;
        return true;
    }
}
