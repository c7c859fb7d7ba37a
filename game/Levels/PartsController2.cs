using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The two-axis drag control: while the head handle is held it turns the head by yaw and pitch within limits,
/// and it counts the sideways and up-down swings between those limits.
/// </summary>
public sealed class PartsController2 : Component
{
    /// <summary>Whether the part is moved or turned; only rotation turns anything.</summary>
    public enum ControlType
    {
        position = 0,
        rotation = 1,
    }

    /// <summary>Which level the control serves.</summary>
    public enum LevelDefine
    {
        Level_1 = 0,
        Level_2 = 1,
        Level_3 = 2,
        Level_4 = 3,
    }

    /// <summary>The yaw the head starts at, whatever was authored.</summary>
    public const float StartYaw = 320f;

    /// <summary>How close to a limit, in degrees, counts as reaching it.</summary>
    public const float SwingMargin = 5f;

    /// <summary>Only <see cref="ControlType.rotation"/> turns anything (authored).</summary>
    public ControlType controlType;

    /// <summary>The part turned (authored).</summary>
    public Transform? headPos;

    /// <summary>Degrees per second (authored).</summary>
    public float dragSpeed;

    /// <summary>Lower end of <see cref="targetAngleX"/>, the yaw (authored).</summary>
    public float minLimitX;

    /// <summary>Upper end of <see cref="targetAngleX"/>, the yaw (authored).</summary>
    public float maxLimitX;

    /// <summary>Lower end of <see cref="targetAngleY"/>, the pitch (authored).</summary>
    public float minLimitY;

    /// <summary>Upper end of <see cref="targetAngleY"/>, the pitch (authored).</summary>
    public float maxLimitY;

    /// <summary>When set the part does not turn at all (authored).</summary>
    public bool isReverseHead;

    /// <summary>Set while the handle is held.</summary>
    public bool isHead;

    /// <summary>Yaw of the part, degrees; set to <see cref="StartYaw"/> before the first frame.</summary>
    public float targetAngleX;

    /// <summary>Pitch of the part, degrees; starts at its authored value.</summary>
    public float targetAngleY;

    /// <summary>Last sampled sideways pointer motion; the motion is limited to length 1 as a whole.</summary>
    public float touchX;

    /// <summary>Last sampled up-down pointer motion, clamped to -1..1.</summary>
    public float touchY;

    /// <summary>Completed sideways swings.</summary>
    public int countRight;

    /// <summary>Completed up-down swings.</summary>
    public int countUp;

    private readonly PointerDrag drag = new();
    private Vector3 m_Input;
    private bool startLR, startUD, isRight, isUp;

    protected override void OnFirstFrame() => targetAngleX = StartYaw;

    protected override void OnUpdate()
    {
        if (controlType == ControlType.rotation)
        {
            // Last frame's sample: the part lags the pointer by one frame.
            m_Input = MathUtil.Normalized(new Vector3(touchX, touchY, 0f));
            if (headPos is not null && isHead)
            {
                Control();
                if (!isReverseHead)
                {
                    float dt = Time.DeltaTime;
                    targetAngleX -= m_Input.X * dt * dragSpeed;
                    targetAngleY -= m_Input.Y * dt * dragSpeed;
                }
                targetAngleX = Math.Clamp(targetAngleX, minLimitX, maxLimitX);
                targetAngleY = Math.Clamp(targetAngleY, minLimitY, maxLimitY);
                headPos.Rotation = Rotations.Euler(targetAngleY, targetAngleX, 0f);
            }
        }
        CheckLimit();
        CheckLimit2();
    }

    /// <summary>Samples the primary pointer's motion on both axes into <see cref="touchX"/> and <see cref="touchY"/>.</summary>
    private void Control()
    {
        drag.Sample(Input, out var motion);
        // The motion is limited as a whole, keeping its direction: clamping each axis alone would turn a
        // sideways stroke with a pixel of wobble into a diagonal, nodding as much as shaking.
        float scale = 1f / MathF.Max(1f, MathF.Sqrt(motion.X * motion.X + motion.Y * motion.Y));
        touchX = motion.X * scale;
        touchY = motion.Y * scale;
    }

    /// <summary>Counts sideways swings: each arrival near the limit opposite the last one.</summary>
    private void CheckLimit() =>
        CountSwings(targetAngleX, minLimitX, maxLimitX, ref startLR, ref isRight, ref countRight);

    /// <summary>Counts up-down swings the same way.</summary>
    private void CheckLimit2() =>
        CountSwings(targetAngleY, minLimitY, maxLimitY, ref startUD, ref isUp, ref countUp);

    private static void CountSwings(float angle, float min, float max, ref bool started, ref bool atMax, ref int count)
    {
        if (!started)
        {
            bool nearMin = angle <= min + SwingMargin;
            bool nearMax = angle >= max - SwingMargin;
            // The first contact only sets the direction; near both, the max side wins.
            if (nearMin)
            {
                atMax = false;
                started = true;
            }
            if (nearMax)
            {
                atMax = true;
                started = true;
            }
            if (!nearMin && !nearMax) return;
        }
        if (atMax && angle <= min + SwingMargin)
        {
            atMax = false;
            count++;
        }
        if (!atMax && angle >= max - SwingMargin)
        {
            atMax = true;
            count++;
        }
    }
}
