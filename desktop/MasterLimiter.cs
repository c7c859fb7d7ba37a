using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillfern.Engine;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// Runs a <see cref="PeakLimiter"/> over the device's whole mix, after every sound is added in, so no overlap of
/// sounds ever clips. The device mixes on its own thread and hands its buffer to a callback that carries no
/// context, so the one limiter lives here, beside the one device a process opens.
/// </summary>
internal static unsafe class MasterLimiter
{
    // The window library mixes 32-bit float stereo; its rate is the device's, 48 kHz on most systems, and the
    // limiter's times only scale with it.
    private const int Channels = 2, AssumedRate = 48000;

    private static PeakLimiter? limiter;

    public static void Attach()
    {
        limiter = new PeakLimiter(Channels, AssumedRate, ceilingDb: -1f, lookAheadSeconds: 0.004f, releaseSeconds: 0.2f);
        Raylib.AttachAudioMixedProcessor(&Process);
    }

    public static void Detach()
    {
        Raylib.DetachAudioMixedProcessor(&Process);
        limiter = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Process(void* buffer, uint frames)
    {
        var l = limiter;
        if (l is null || buffer is null) return;
        try
        {
            l.Process(new Span<float>(buffer, checked((int)frames * Channels)));
        }
        catch (Exception)
        {
            // An exception must not cross into the device's thread; the mix goes out as it came.
        }
    }
}
