namespace SweetNudge;

/// <summary>One remotely tunable value: its key, today's value, the range a value must be in to be used, and what it means.</summary>
public sealed record TuningKey(string Key, float Default, float Min, float Max, string Meaning);
