namespace Quillfern.Engine;

/// <summary>One sound a backend should be playing now: a source's main clip or one of its one-shots.</summary>
/// <param name="Time">Playback position in seconds.</param>
/// <param name="Volume">Source volume (times the one-shot's scale).</param>
/// <param name="Gain">Volume times the output group's effective gain: the level to play at.</param>
/// <param name="PlayId">Changes whenever this voice is started or restarted.</param>
/// <param name="StartedFrame">Frame of the latest start.</param>
public readonly record struct AudioVoice(
    AudioSource Source, AudioClip Clip, float Time, float Volume, float Gain,
    bool Loop, bool IsOneShot, int PlayId, int StartedFrame);
