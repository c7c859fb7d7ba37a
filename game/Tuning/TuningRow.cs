using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>One key's row on the tuning panel: its name, value, range and origin, and a slider across its range.</summary>
public sealed class TuningRow
{
    public const float Height = 124f;

    private TuningRow(TuningKey key, Slider slider, Text value, Text info)
    {
        Key = key;
        Slider = slider;
        Value = value;
        Info = info;
    }

    public TuningKey Key { get; }
    public Slider Slider { get; }
    /// <summary>The value a level started now would use.</summary>
    public Text Value { get; }
    /// <summary>The range and where the value came from.</summary>
    public Text Info { get; }

    /// <summary>The value the slider's position stands for: within the key's range, on a round step.</summary>
    public float ValueAt(float position)
    {
        double span = (double)Key.Max - Key.Min;
        double step = RoundStep(span / 400.0);
        double raw = Key.Min + Math.Clamp(position, 0f, 1f) * span;
        // Worked in doubles and cast once, so a step of 0.1 gives 1.4 and not 1.4000001.
        return Math.Clamp((float)(Math.Round(raw / step) * step), Key.Min, Key.Max);
    }

    public void Show(float value, RemoteSettingOrigin origin, bool outOfRange)
    {
        Slider.SetValueWithoutNotify((value - Key.Min) / (Key.Max - Key.Min));
        Value.Content = TuningTexts.Number(value);
        Info.Content = TuningTexts.Range(Key) + " · " + TuningTexts.Origin(origin, outOfRange);
    }

    // 1, 2 or 5 times a power of ten, at most the given size.
    private static double RoundStep(double most)
    {
        double ten = Math.Pow(10.0, Math.Floor(Math.Log10(most)));
        return most >= 5.0 * ten ? 5.0 * ten : most >= 2.0 * ten ? 2.0 * ten : ten;
    }

    public static TuningRow Build(RectTransform column, TuningKey key, int index, Action<TuningRow, float> changed)
    {
        var row = UIFactory.Element(column, key.Key, new Vector2(0.5f, 1f), new Vector2(0f, -Height * index), new Vector2(920f, Height), new Vector2(0.5f, 1f));
        var name = UIFactory.Text(UIFactory.Element(row, "Key", new Vector2(0f, 1f), new Vector2(20f, -34f), new Vector2(600f, 50f), new Vector2(0f, 0.5f)),
            key.Key, 38f, Palette.Plum, TextAlignX.Left);
        name.Bold = true;
        name.RaycastTarget = false;
        var value = UIFactory.Text(UIFactory.Element(row, "Value", Vector2.One, new Vector2(-20f, -34f), new Vector2(280f, 50f), new Vector2(1f, 0.5f)),
            "", 40f, Palette.Plum, TextAlignX.Right);
        value.Bold = true;
        value.RaycastTarget = false;
        var info = UIFactory.Text(UIFactory.Element(row, "Info", new Vector2(0f, 1f), new Vector2(20f, -88f), new Vector2(420f, 44f), new Vector2(0f, 0.5f)),
            "", 28f, Palette.Plum, TextAlignX.Left);
        info.RaycastTarget = false;
        info.MinFontSize = 20f;

        var track = UIFactory.Element(row, "Slider", Vector2.One, new Vector2(-40f, -88f), new Vector2(420f, 36f), new Vector2(1f, 0.5f));
        UIFactory.Image(track, new Vector4(0.87f, 0.84f, 0.87f, 1f), ImageShape.RoundedRectangle).CornerRadius = 18f;
        var fill = UIFactory.Image(UIFactory.Stretch(track, "Fill"), Palette.Sky, ImageShape.RoundedRectangle);
        fill.CornerRadius = 18f;
        fill.FillMethod = ImageFillMethod.Horizontal;
        var handle = UIFactory.Element(track, "Handle", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(64f));
        UIFactory.Image(handle, Palette.White, ImageShape.Circle);
        var slider = track.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle;
        var made = new TuningRow(key, slider, value, info);
        slider.ValueChanged.AddListener(position => changed(made, made.ValueAt(position)));
        return made;
    }
}
