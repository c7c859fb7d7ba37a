namespace Quillfern.Engine;

/// <summary>How the game reads one key: its type and, for a number, the range an answer must keep it within.</summary>
internal readonly record struct RemoteSettingDeclaration(RemoteSettingType Type, double Min, double Max)
{
    public static RemoteSettingDeclaration Of(RemoteSettingType type) => new(type, double.NegativeInfinity, double.PositiveInfinity);

    public bool HasRange => !double.IsNegativeInfinity(Min) || !double.IsPositiveInfinity(Max);

    /// <summary>Null when <paramref name="value"/> can be read this way; otherwise what is wrong with it.</summary>
    public string? Problem(string key, RemoteValue value)
    {
        if (!value.Fits(Type)) return $"'{key}' is {value.Describe()}, where the game reads {RemoteValue.Describe(Type)}";
        if (Type != RemoteSettingType.Text && (value.Number < Min || value.Number > Max))
            return FormattableString.Invariant($"'{key}' is {value.Number}, outside {Min} to {Max}");
        return null;
    }
}
