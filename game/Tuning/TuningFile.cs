using System.Text;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The tuning panel's Save: every key at the value a level would use now, as a remote-config file in the data folder.</summary>
public static class TuningFile
{
    public const string FileName = "remote-config.json";

    /// <summary>Writes the file (atomically) and returns its path; throws <see cref="IOException"/> when it cannot.</summary>
    public static string Save(Platform platform)
    {
        string folder = platform.Options.DataFolder ?? throw new IOException("this run has no data folder");
        string path = Path.Combine(folder, FileName);
        var tuning = new RemoteTuning(platform);
        DataFiles.Replace(path, Encoding.UTF8.GetBytes(LevelTuningKeys.Json(key => tuning.Peek(key, out _))));
        return path;
    }
}
