namespace SweetNudge;

/// <summary>Every level's remote tuning keys, in level order (the README and the example file list the same).</summary>
public static class LevelTuningKeys
{
    public static IReadOnlyList<TuningKey> All { get; } =
        [.. Level1Tuning.Keys, .. Level2Tuning.Keys, .. Level3Tuning.Keys, .. Level4Tuning.Keys];
}
