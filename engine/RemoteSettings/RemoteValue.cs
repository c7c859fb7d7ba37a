using System.Globalization;

namespace Quillfern.Engine;

internal enum RemoteValueKind : byte { Number, Text, Flag }

/// <summary>How the game reads a key, declared up front (<see cref="RemoteSettings.Declare(string, RemoteSettingType)"/>): an answer must give it a value of this type.</summary>
public enum RemoteSettingType : byte { Float, Int, Text }

/// <summary>One remote setting as the answer gave it: a number, a text or a true/false flag.</summary>
internal readonly record struct RemoteValue(RemoteValueKind Kind, double Number, string? Text)
{
    public static RemoteValue Of(double number) => new(RemoteValueKind.Number, number, null);
    public static RemoteValue Of(string text) => new(RemoteValueKind.Text, 0, text);
    public static RemoteValue Of(bool flag) => new(RemoteValueKind.Flag, flag ? 1 : 0, null);

    public bool TryFloat(out float value)
    {
        value = (float)Number;
        return Kind == RemoteValueKind.Number && float.IsFinite(value);
    }

    /// <summary>A whole number in range, or a flag as 1 or 0.</summary>
    public bool TryInt(out int value)
    {
        bool whole = Kind is RemoteValueKind.Number or RemoteValueKind.Flag
            && Number == Math.Floor(Number) && Number >= int.MinValue && Number <= int.MaxValue;
        value = whole ? (int)Number : 0;
        return whole;
    }

    public bool Fits(RemoteSettingType read) => read switch
    {
        RemoteSettingType.Float => TryFloat(out _),
        RemoteSettingType.Int => TryInt(out _),
        _ => Kind == RemoteValueKind.Text,
    };

    public static string Describe(RemoteSettingType read) => read switch
    {
        RemoteSettingType.Float => "a number",
        RemoteSettingType.Int => "a whole number",
        _ => "a text",
    };

    public string Describe() => Kind switch
    {
        RemoteValueKind.Text => "a text",
        RemoteValueKind.Flag => "a true/false flag",
        _ => Number == Math.Floor(Number) ? "a whole number" : "the number " + Number.ToString(CultureInfo.InvariantCulture),
    };
}
