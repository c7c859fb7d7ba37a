namespace SweetNudge;

/// <summary>The game's icon: a white heart on a pink rounded square, kept inside the game's assembly.</summary>
public static class GameIcon
{
    private const string ResourceName = "SweetNudge.icon.png";

    /// <summary>The icon as PNG file bytes.</summary>
    public static byte[] Png()
    {
        using var stream = typeof(GameIcon).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game's assembly has no '{ResourceName}'.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
