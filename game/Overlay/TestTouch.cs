using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Touch diagnostics: writes how many fingers the input tracks to the log, every frame, or only when the number
/// changes with <see cref="onlyWhenChanged"/> (so a long recording does not fill the log).
/// </summary>
public sealed class TestTouch : Component
{
    /// <summary>Authored; off writes every frame.</summary>
    public bool onlyWhenChanged;

    // The lines for small counts are made once, so writing every frame allocates nothing.
    private static readonly string[] Lines = Enumerable.Range(0, 11).Select(Line).ToArray();
    private int lastCount = -1;

    public static string Line(int count) => "There are currently " + count + " fingers touching the screen.";

    protected override void OnUpdate()
    {
        int count = Input.Touches.Count;
        if (onlyWhenChanged && count == lastCount) return;
        lastCount = count;
        Log.Info(count < Lines.Length ? Lines[count] : Line(count));
    }
}
