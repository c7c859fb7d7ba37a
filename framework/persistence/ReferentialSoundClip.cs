using Quillfern.Engine;

namespace Quillfern;

/// <summary>One audio clip as a shared asset, so scenes and scripts refer to a sound by asset.</summary>
public class ReferentialSoundClip : SettingsAsset
{
    /// <summary>The sound (authored).</summary>
    public AudioClip? clip;

    public AudioClip? Clip => clip;
}
