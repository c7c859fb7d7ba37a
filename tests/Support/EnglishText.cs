using SweetNudge;

namespace Quillfern.Tests;

/// <summary>What the game shows in English, where a test reads a text a player sees.</summary>
internal static class EnglishText
{
    public static string Of(TextId id) => GameText.TableOf(Languages.English)[id];
}
