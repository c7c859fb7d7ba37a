namespace Quillfern.Engine;

/// <summary>A named channel of an <see cref="AudioMixer"/>; sources routed to it are scaled by its volume and its parents'.</summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> children = new();

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        parent?.children.Add(this);
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds into; null for the mixer's master group.</summary>
    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>This group's own volume in decibels (0 = unchanged).</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set => volumeDb = float.IsFinite(value) ? value : throw new ArgumentException($"Volume of group '{Name}' must be a finite number of decibels.", nameof(value));
    }

    private float volumeDb;

    /// <summary>How far the mixer's ducks lower this group now, in decibels (0 when nothing ducks it).</summary>
    public float DuckDb { get; internal set; }

    /// <summary>Linear gain of this group's own volume and its ducking: 10^((dB + duck)/20).</summary>
    public float Gain => MathF.Pow(10f, (VolumeDb + DuckDb) / 20f);

    /// <summary>True when this group is <paramref name="group"/> or feeds into it through its parents.</summary>
    public bool IsUnder(AudioMixerGroup group)
    {
        for (var g = this; g is not null; g = g.Parent)
            if (g == group) return true;
        return false;
    }

    /// <summary>Linear gain after this group and every parent: the product of their gains.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = 1f;
            for (var group = this; group is not null; group = group.Parent) g *= group.Gain;
            return g;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
