/*
 * Builds a column of switches over the player's stored choices, with a keyboard help text below.
 * Build attaches the component to the page and calls Row once per choice; each row pairs its
 * button with a reader of the live option. A press writes the option and then runs Refresh, which
 * sets the switches from the readers, so the page holds no copy of the values.
 */
using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The settings panel's accessibility page: a switch for each choice in <see cref="AccessibilityOptions"/>, stored at once.</summary>
public sealed class AccessibilityPage : Component
{
    private const float RowPitch = 110f;

    private AccessibilityOptions options = null!;
    private readonly List<(Button Toggle, Func<bool> Read)> rows = new();

    public Button TapToGrab { get; private set; } = null!;
    public Button LargeHandles { get; private set; } = null!;
    public Button LargerText { get; private set; } = null!;
    public Button ReducedMotion { get; private set; } = null!;
    public Button Captions { get; private set; } = null!;

    public static AccessibilityPage Build(RectTransform page, AccessibilityOptions options)
    {
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(options);
        var p = page.SceneObject.AddComponent<AccessibilityPage>();
        p.options = options;
        p.TapToGrab = p.Row(page, "Tap to grab", TextId.TapToGrab, () => options.TapToGrab, v => options.TapToGrab = v);
        p.LargeHandles = p.Row(page, "Larger handles", TextId.LargeHandles, () => options.LargeHandles, v => options.LargeHandles = v);
        p.LargerText = p.Row(page, "Larger text", TextId.LargerText, () => options.LargerText, v => options.LargerText = v);
        p.ReducedMotion = p.Row(page, "Reduced motion", TextId.ReducedMotion, () => options.ReducedMotion, v => options.ReducedMotion = v);
        p.Captions = p.Row(page, "Captions", TextId.CaptionsSwitch, () => options.Captions, v => options.Captions = v);
        // Sits one pitch below the last switch, so it must be made after the rows: with five rows
        // its offset is -60 - 110 * 5 = -610.
        var help = Labels.Text(UIFactory.Element(page, "Keyboard Help", new Vector2(0.5f, 1f), new Vector2(0f, -60f - RowPitch * p.rows.Count), new Vector2(760f, 90f)),
            TextId.KeyboardHelp, 34f, Palette.Plum);
        help.MinFontSize = 24f;
        p.Refresh();
        return p;
    }

    /// <summary>Shows what is stored.</summary>
    public void Refresh()
    {
        // An option changed from elsewhere shows here only after another call.
        foreach (var (toggle, read) in rows) SettingsPanel.ShowSwitch(toggle, read());
    }

    private Button Row(RectTransform page, string name, TextId label, Func<bool> read, Action<bool> write)
    {
        // The count is taken before this row is added, so the first lands at -60, the second at
        // -170 and the fifth at -500.
        var toggle = SettingsPanel.SwitchRow(page, name, label, -60f - RowPitch * rows.Count, () =>
        {
            write(!read());
            Refresh();
        });
        rows.Add((toggle, read));
        return toggle;
    }
}
