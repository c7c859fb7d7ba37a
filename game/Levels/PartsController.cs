using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The drag control: while a handle is held it moves or turns a body part within limits, driven by the sign of
/// the pointer's sideways motion, and fires the Level 1 goal and the Level 2 swing events.
/// </summary>
public sealed class PartsController : Component
{
    /// <summary>Whether the part is moved or turned.</summary>
    public enum ControlType
    {
        position = 0,
        rotation = 1,
    }

    /// <summary>Which level's events fire.</summary>
    public enum LevelDefine
    {
        Level_1 = 0,
        Level_2 = 1,
        Level_3 = 2,
        Level_4 = 3,
    }

    /// <summary>Move the part or turn it (authored).</summary>
    public ControlType controlType;

    /// <summary>Which level's events fire (authored).</summary>
    public LevelDefine levelDefine;

    /// <summary>The part driven while the head handle is held (authored).</summary>
    public Transform? headPos;

    /// <summary>The part driven while the body handle is held (authored).</summary>
    public Transform? bodyPos;

    /// <summary>World units per second (position) or degrees per second (rotation) (authored).</summary>
    public float dragSpeed;

    /// <summary>Lower end of the part's local z (position) or of <see cref="targetAngle"/> (rotation) (authored).</summary>
    public float minLimit;

    /// <summary>Upper end of the part's local z (position) or of <see cref="targetAngle"/> (rotation) (authored).</summary>
    public float maxLimit;

    /// <summary>Drag along world x (authored).</summary>
    public bool xMove;

    /// <summary>Drag along world z; wins over <see cref="xMove"/> (authored).</summary>
    public bool zMove;

    /// <summary>Invert the head motion (authored).</summary>
    public bool isReverseHead;

    /// <summary>Invert the body motion (authored).</summary>
    public bool isReverseBody;

    /// <summary>Pin the head part's local x to <see cref="lockAxisX"/> (authored).</summary>
    public bool lockX;

    /// <summary>Pin the head part's local y to <see cref="lockAxisY"/>, zeroing its x (authored).</summary>
    public bool lockY;

    /// <summary>Pin the head part's local z to <see cref="lockAxisZ"/> (authored).</summary>
    public bool lockZ;

    /// <summary>Pinned local x (authored).</summary>
    public float lockAxisX;

    /// <summary>Pinned local y (authored).</summary>
    public float lockAxisY;

    /// <summary>Pinned local z (authored).</summary>
    public float lockAxisZ;

    /// <summary>Level 2: what a swing to a limit adds to the score meter (authored, from the level's tuning).</summary>
    public float meterStep = Level2Tuning.Default.MeterStep;

    /// <summary>Level 1: reaching <see cref="maxLimit"/> wins (authored).</summary>
    public bool maxTarget;

    /// <summary>Yaw of the tilt tween in position mode, degrees (authored).</summary>
    public float rotation;

    /// <summary>Local yaw forced onto the head part in rotation mode, degrees (authored).</summary>
    public float rotation_limit;

    /// <summary>Pitch of the head part in rotation mode, degrees; the authored value is the start angle.</summary>
    public float targetAngle;

    /// <summary>Set by a head handle while it is held.</summary>
    public bool isHead;

    /// <summary>Set by a body handle while it is held.</summary>
    public bool isBody;

    /// <summary>Sideways pointer motion of the last sampled frame in pixels, unclamped.</summary>
    public float directionDetect;

    private const float TiltSeconds = 0.5f;
    private const float PixelsPerTiltDegree = 1.5f;

    private Level? level;
    private readonly PointerDrag drag = new();
    private float touch;
    private Vector3 m_Input;
    private bool start, right, left;

    protected override void OnCreate() => level = GetComponent<Level>();

    protected override void OnUpdate()
    {
        // The direction comes from the previous frame's sample, so the part lags the pointer by one frame.
        if (xMove) m_Input = new Vector3(touch, 0f, 0f);
        if (zMove) m_Input = new Vector3(0f, 0f, touch);
        m_Input = MathUtil.Normalized(m_Input);

        float dt = Time.DeltaTime;
        if (controlType == ControlType.position)
        {
            if (headPos is not null && isHead)
            {
                Control();
                LimitValue();
                Lock();
                var step = m_Input * dt * dragSpeed;
                headPos.Position = isReverseHead ? headPos.Position - step : headPos.Position + step;
                return;
            }
            MoveBody(dt);
        }
        else if (controlType == ControlType.rotation)
        {
            if (headPos is not null && isHead)
            {
                Control();
                if (isReverseHead) headPos.EulerAngles -= m_Input * dt * dragSpeed;
                else TurnTo(headPos, m_Input.X * dt * dragSpeed);
                LimitRotation(headPos);
                return;
            }
            TurnBody(dt);
        }
    }

    // The body handle samples the pointer as the head handle does; without it a body drag has no direction.
    private void MoveBody(float dt)
    {
        if (bodyPos is null || !isBody) return;
        Control();
        var step = m_Input * dt * dragSpeed;
        bodyPos.Translate(isReverseBody ? -step : step, Space.Self);
    }

    /// <summary>A held body handle turns the body part as a held head handle turns the head.</summary>
    private void TurnBody(float dt)
    {
        if (bodyPos is null || !isBody) return;
        Control();
        TurnTo(bodyPos, (isReverseBody ? -m_Input.X : m_Input.X) * dt * dragSpeed);
        LimitRotation(bodyPos);
    }

    private void TurnTo(Transform part, float change)
    {
        targetAngle = Math.Clamp(targetAngle + change, minLimit, maxLimit);
        part.Rotation = Rotations.Euler(targetAngle, 0f, 0f);
    }

    /// <summary>Samples the primary pointer's sideways motion into <see cref="touch"/>.</summary>
    private void Control()
    {
        touch = 0f;
        if (drag.Sample(Input, out var motion))
        {
            directionDetect = motion.X;
            touch = Math.Clamp(motion.X, -1f, 1f);
        }

        // The head tilts towards the drag, one degree per 1.5 pixels of motion.
        if (controlType == ControlType.position && directionDetect != 0f && headPos is not null)
            headPos.TweenLocalRotation(new Vector3(-360f, rotation, directionDetect / PixelsPerTiltDegree), TiltSeconds, shortestPath: true);
    }

    private void LimitValue()
    {
        var head = headPos!;
        if (zMove)
        {
            Level2LimitEvent();
            Level1Event();
        }
        else if (xMove)
        {
            var p = head.LocalPosition;
            head.LocalPosition = new Vector3(p.X, p.Y, Math.Clamp(p.Z, minLimit, maxLimit));
        }
    }

    private void Lock()
    {
        var head = headPos!;
        if (lockX)
        {
            var p = head.LocalPosition;
            head.LocalPosition = new Vector3(lockAxisX, p.Y, p.Z);
        }
        if (lockY)
        {
            var p = head.LocalPosition;
            head.LocalPosition = new Vector3(0f, lockAxisY, p.Z);
        }
        if (lockZ)
        {
            var p = head.LocalPosition;
            head.LocalPosition = new Vector3(p.X, p.Y, lockAxisZ);
        }
    }

    private void LimitRotation(Transform part)
    {
        var e = part.LocalEulerAngles;
        part.LocalRotation = Rotations.Euler(e.X, rotation_limit, e.Z);
    }

    private void Level1Event()
    {
        if (level is null) return;
        if (headPos!.LocalPosition.Z >= maxLimit && levelDefine == LevelDefine.Level_1 && maxTarget
            && level.gameState == Level.GameState.Playing)
            level.gameState = Level.GameState.Win;
    }

    private void Level2LimitEvent()
    {
        float z = headPos!.LocalPosition.Z;
        if (z >= maxLimit)
        {
            if (!start)
            {
                Level2Event();
                start = true;
            }
            bool wasLeft = left;
            right = true;
            if (wasLeft) Level2Event();
        }
        if (z <= minLimit)
        {
            if (!start)
            {
                Level2Event();
                start = true;
            }
            bool wasRight = right;
            left = true;
            if (wasRight) Level2Event();
        }
    }

    private void Level2Event()
    {
        if (levelDefine == LevelDefine.Level_2 && Level2.In(Platform) is { } meter) meter.Score += meterStep;
        right = false;
        left = false;
    }
}
