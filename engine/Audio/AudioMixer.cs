namespace Quillfern.Engine;

/// <summary>
/// Authored mixing settings: a tree of groups under "Master" and exposed parameters, in decibels,
/// each bound to one group's volume so settings code can set volumes by name.
/// </summary>
public sealed class AudioMixer : SettingsAsset
{
    public const string MasterName = "Master";

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);
    private readonly List<MixerDuck> ducks = new();

    public AudioMixer()
    {
        Master = new AudioMixerGroup(this, MasterName, null);
        groups.Add(Master);
    }

    /// <summary>The root group every other group feeds into.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>All groups, master first, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => exposed.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null). Group names are unique.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindGroup(name) is not null) throw new ArgumentException($"Mixer '{Name}' already has a group named '{name}'.", nameof(name));
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException($"Group '{parent.Name}' belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent);
        groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (int i = 0; i < groups.Count; i++)
            if (string.Equals(groups[i].Name, name, StringComparison.Ordinal)) return groups[i];
        return null;
    }

    /// <summary>Exposes <paramref name="group"/>'s volume under <paramref name="parameter"/>; several names may drive one group.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this) throw new ArgumentException($"Group '{group.Name}' belongs to another mixer.", nameof(group));
        if (!exposed.TryAdd(parameter, group))
            throw new ArgumentException($"Mixer '{Name}' already exposes a parameter named '{parameter}'.", nameof(parameter));
    }

    /// <summary>The groups lowered while others sound, in the order they were added.</summary>
    public IReadOnlyList<MixerDuck> Ducks => ducks;

    /// <summary>
    /// Lowers <paramref name="ducked"/> by <paramref name="depthDb"/> while anything routed to
    /// <paramref name="trigger"/> plays (for music under the effects), easing down over <paramref name="attackSeconds"/>
    /// and back up over <paramref name="releaseSeconds"/>.
    /// </summary>
    public MixerDuck AddDuck(AudioMixerGroup ducked, AudioMixerGroup trigger, float depthDb, float attackSeconds = 0.08f, float releaseSeconds = 0.6f)
    {
        ArgumentNullException.ThrowIfNull(ducked);
        ArgumentNullException.ThrowIfNull(trigger);
        if (ducked.Mixer != this || trigger.Mixer != this) throw new ArgumentException("Both groups of a duck belong to this mixer.");
        if (ducked == trigger || trigger.IsUnder(ducked)) throw new ArgumentException($"Group '{ducked.Name}' cannot duck under its own sound.", nameof(trigger));
        if (!float.IsFinite(depthDb) || depthDb > 0f) throw new ArgumentOutOfRangeException(nameof(depthDb), "A duck lowers: its depth is a finite number of decibels at or under 0.");
        if (!(attackSeconds > 0f) || !(releaseSeconds > 0f) || !float.IsFinite(attackSeconds) || !float.IsFinite(releaseSeconds))
            throw new ArgumentOutOfRangeException(nameof(attackSeconds), "A duck's attack and release are positive times.");
        var duck = new MixerDuck(ducked, trigger, depthDb, attackSeconds, releaseSeconds);
        ducks.Add(duck);
        return duck;
    }

    // Moves every duck on by one frame; a duck is triggered while a source routed under its trigger sounds.
    internal void StepDucks(float seconds, IReadOnlyList<AudioSource> sources)
    {
        for (int d = 0; d < ducks.Count; d++)
        {
            var duck = ducks[d];
            bool triggered = false;
            for (int i = 0; i < sources.Count && !triggered; i++)
            {
                var s = sources[i];
                triggered = (s.IsPlaying || s.OneShotCount > 0) && s.OutputGroup is { } g && g.IsUnder(duck.Trigger);
            }
            duck.Step(seconds, triggered);
        }
        for (int g = 0; g < groups.Count; g++) groups[g].DuckDb = 0f;
        for (int d = 0; d < ducks.Count; d++) ducks[d].Ducked.DuckDb += ducks[d].CurrentDb;
    }

    public bool IsExposed(string parameter) => exposed.ContainsKey(parameter);

    /// <summary>Sets an exposed parameter in decibels. False, and nothing changes, when the mixer does not expose it.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!float.IsFinite(decibels)) throw new ArgumentException($"Volume for '{parameter}' must be a finite number of decibels.", nameof(decibels));
        if (parameter is null || !exposed.TryGetValue(parameter, out var group)) return false;
        group.VolumeDb = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) when the mixer does not expose it.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (parameter is not null && exposed.TryGetValue(parameter, out var group))
        {
            decibels = group.VolumeDb;
            return true;
        }
        decibels = 0f;
        return false;
    }
}
