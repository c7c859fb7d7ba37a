namespace SweetNudge;

/// <summary>Preference keys the game's command line touches.</summary>
public static class ProgressKeys
{
    /// <summary>Index of the last level won.</summary>
    public const string ReachedLevel = "PLAYER_ACHIEVED_LEVEL";
}
