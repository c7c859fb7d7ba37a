using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Makes its light's intensity rise from 0 to 1 over one second and fall back over the next, on scaled time.</summary>
public class LightPingPong : Component
{
    /// <summary>The light on the own scene object, taken before the first frame.</summary>
    public Light? myLight;

    protected override void OnFirstFrame() => myLight = GetComponent<Light>();

    // The clock is wrapped to one period in double first, so the wave keeps its shape in long sessions.
    protected override void OnUpdate()
    {
        if (myLight is not null) myLight.Intensity = MathUtil.PingPong((float)(Time.Time % 2.0), 1f);
    }
}
