namespace Quillfern.Engine;

/// <summary>
/// A look-ahead peak limiter for interleaved float samples: the signal is delayed by the look-ahead, and the gain
/// falls smoothly over that time before any sample that would pass <see cref="Ceiling"/>, so no sample leaves above
/// it; afterwards the gain recovers with the release time. Quiet signals pass untouched (after the delay). Made once,
/// it allocates nothing while it runs, so it can sit on an audio thread.
/// </summary>
public sealed class PeakLimiter
{
    private readonly int channels, delay;
    private readonly float[] line;          // delayed frames, ring of delay + 1
    private readonly float[] needed;        // the gain each of the last delay + 1 frames needs, ring
    private readonly int[] minQueue;        // indices into the rings whose needs rise, front is the window's least
    private readonly float[] windowMin;     // the window's least need at each of the last delay + 1 frames, ring
    private readonly float release;
    private int head, queueFront, queueCount;
    private double windowSum;
    private float gain = 1f;

    /// <param name="channels">Samples per frame.</param>
    /// <param name="sampleRate">Frames per second.</param>
    /// <param name="ceilingDb">The highest sample level let through, in dBFS.</param>
    /// <param name="lookAheadSeconds">How long before a peak the gain starts to fall (also the delay).</param>
    /// <param name="releaseSeconds">Time constant of the gain's recovery.</param>
    public PeakLimiter(int channels, int sampleRate, float ceilingDb = -1.5f, float lookAheadSeconds = 0.005f, float releaseSeconds = 0.15f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (!float.IsFinite(ceilingDb) || ceilingDb > 0f) throw new ArgumentOutOfRangeException(nameof(ceilingDb), "The ceiling is a level at or under 0 dBFS.");
        if (!(lookAheadSeconds > 0f) || !(releaseSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(lookAheadSeconds), "Times must be positive.");
        this.channels = channels;
        Ceiling = MathF.Pow(10f, ceilingDb / 20f);
        delay = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate));
        int ring = delay + 1;
        line = new float[ring * channels];
        needed = new float[ring];
        minQueue = new int[ring];
        windowMin = new float[ring];
        Array.Fill(needed, 1f);
        Array.Fill(windowMin, 1f);
        windowSum = ring;
        release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>The highest sample magnitude let through (linear).</summary>
    public float Ceiling { get; }

    /// <summary>Frames between a sample going in and coming out.</summary>
    public int DelayFrames => delay;

    /// <summary>The gain applied to the frame that came out last (1 = untouched).</summary>
    public float Gain => gain;

    /// <summary>Limits <paramref name="interleaved"/> in place: each frame is replaced by the frame that went in <see cref="DelayFrames"/> earlier, limited.</summary>
    public void Process(Span<float> interleaved)
    {
        if (interleaved.Length % channels != 0) throw new ArgumentException("Samples must split into whole frames.", nameof(interleaved));
        int ring = delay + 1;
        for (int f = 0; f < interleaved.Length; f += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(interleaved[f + c]));
            if (float.IsNaN(peak)) peak = 0f;
            // A broken sample comes out as silence; it does not pull the gain down around it.
            float need = peak > Ceiling && float.IsFinite(peak) ? Ceiling / peak : 1f;
            PushNeed(need);

            // The least need over the last delay + 1 frames, averaged over as many: every value averaged covers
            // the frame now leaving the line, so the gain is at or under what that frame needs.
            float least = needed[minQueue[queueFront]];
            windowSum += least - windowMin[head];
            windowMin[head] = least;
            float target = (float)(windowSum / ring);
            gain = target < gain ? target : gain + (target - gain) * release;

            int slot = head * channels, oldest = (head + 1) % ring * channels;
            for (int c = 0; c < channels; c++)
            {
                line[slot + c] = interleaved[f + c];
                float x = line[oldest + c] * gain;
                interleaved[f + c] = float.IsFinite(x) ? Math.Clamp(x, -Ceiling, Ceiling) : 0f;
            }
            head = (head + 1) % ring;
        }
    }

    // Keeps the indices of the window's needs in rising order from the front, so the front is the least.
    private void PushNeed(float need)
    {
        int ring = delay + 1;
        if (queueCount > 0 && minQueue[queueFront] == head) // the frame leaving the window
        {
            queueFront = (queueFront + 1) % ring;
            queueCount--;
        }
        while (queueCount > 0 && needed[minQueue[(queueFront + queueCount - 1) % ring]] >= need) queueCount--;
        needed[head] = need;
        minQueue[(queueFront + queueCount) % ring] = head;
        queueCount++;
    }
}
