/*
 * Holds one preference as a type tag plus either 32 raw bits or a text, set together by the Of
 * overloads, so a store can tell whether a new value really differs from the held one.
 */
namespace Quillfern.Engine;

internal enum PreferenceType : byte
{
    Int,
    Float,
    String,
}

/// <summary>One typed preference. Ints and floats share <see cref="Bits"/> so equality is exact.</summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private PreferenceValue(PreferenceType type, int bits, string? text)
    {
        Type = type;
        Bits = bits;
        Text = text;
    }

    public PreferenceType Type { get; }

    public int Bits { get; }

    /// <summary>
    /// Null for ints and floats, so check Type before reading it.
    /// </summary>
    public string? Text { get; }

    public int Int => Bits;

    public float Float => BitConverter.Int32BitsToSingle(Bits);

    public static PreferenceValue Of(int value) => new(PreferenceType.Int, value, null);

    public static PreferenceValue Of(float value) => new(PreferenceType.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue Of(string value) => new(PreferenceType.String, 0, value);

    /// <summary>
    /// Type is compared because int 0 and float 0f share the same bits; 0f and -0f differ in bits,
    /// so they count as unequal.
    /// </summary>
    public bool Equals(PreferenceValue other) =>
        Type == other.Type && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Type, Bits, Text);
}
