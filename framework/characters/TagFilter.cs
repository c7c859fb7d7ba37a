/// <summary>
/// The tag test in front of the trigger and collision events: a non-empty accept list must name the tag, and a
/// non-empty refuse list must not. Tags compare exactly, case included; the lists are read on every report.
/// </summary>
internal static class TagFilter
{
    public static bool Accepts(List<string> accept, List<string> refuse, string tag)
    {
        if (accept is { Count: > 0 } && !Contains(accept, tag)) return false;
        return refuse is not { Count: > 0 } || !Contains(refuse, tag);
    }

    private static bool Contains(List<string> tags, string tag)
    {
        for (int i = 0; i < tags.Count; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }
}
