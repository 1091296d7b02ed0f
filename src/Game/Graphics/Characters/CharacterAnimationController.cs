using System.Numerics;
using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Graphics.Characters;

/// <summary>The animation controller of a procedural character: the bool parameter "Moving" and the triggers "Death"
/// and "SlashSkill" drive a four-state machine (idle and run cross-fade on "Moving"; a slash plays for
/// <see cref="SlashLength"/> seconds and returns; death is final), posed onto the rigid parts by name.</summary>
public sealed class CharacterAnimationController : Script
{
    /// <summary>The bool parameter: true while the character walks.</summary>
    public const string Moving = "Moving";

    /// <summary>The trigger of the fall.</summary>
    public const string Death = "Death";

    /// <summary>The trigger of the slash.</summary>
    public const string SlashSkill = "SlashSkill";

    /// <summary>Length of the slash in seconds: 0.4 s of wind-up, the swing to 0.55 s, then the follow-through.</summary>
    public const float SlashLength = 0.9f;

    private const float FadeSeconds = 0.1f;
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal) { [Moving] = false };
    private readonly HashSet<string> _armedTriggers = new(StringComparer.Ordinal);
    private Transform? _pose;
    private Transform? _hips;
    private Transform? _leftArm;
    private Transform? _rightArm;
    private Transform? _leftLeg;
    private Transform? _rightLeg;
    private float _runWeight;
    private float? _frozenTime;

    /// <summary>The current state.</summary>
    public CharacterPose State { get; private set; } = CharacterPose.Idle;

    /// <summary>Seconds since the current state began (or since the idle and run cycle began).</summary>
    public float StateTime { get; private set; }

    /// <summary>The animation set a weapon installed (see <c>WeaponSetup</c>), or null.</summary>
    public string? RuntimeController { get; set; }

    /// <summary>Sets a bool parameter; unknown names are added.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The value of a bool parameter (false when unknown).</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var value) && value;

    /// <summary>Arms a trigger; it stays armed until a transition consumes it.</summary>
    public void SetTrigger(string name) => _armedTriggers.Add(name);

    /// <summary>True while the trigger waits to be consumed.</summary>
    public bool IsTriggerArmed(string name) => _armedTriggers.Contains(name);

    /// <summary>Holds the character in <paramref name="state"/> at <paramref name="time"/> seconds (stills and
    /// galleries); the parameters are then ignored.</summary>
    public void Freeze(CharacterPose state, float time)
    {
        State = state;
        StateTime = time;
        _frozenTime = time;
        _runWeight = state == CharacterPose.Run ? 1f : 0f;
        Apply();
    }

    /// <summary>Advances the state machine by <paramref name="dt"/> seconds and poses the parts.</summary>
    public void Step(float dt)
    {
        if (_frozenTime is null)
        {
            Transition(dt);
        }
        Apply();
    }

    /// <inheritdoc />
    protected override void OnCreate() => FindParts();

    /// <inheritdoc />
    protected override void OnUpdate() => Step(Engine.Time.DeltaTime);

    private void FindParts()
    {
        Transform? Part(string name) => Object.FindActiveNamed(name)?.Transform();
        _pose = Part(CharacterParts.Pose);
        _hips = Part(CharacterParts.Hips);
        _leftArm = Part(CharacterParts.LeftArm);
        _rightArm = Part(CharacterParts.RightArm);
        _leftLeg = Part(CharacterParts.LeftLeg);
        _rightLeg = Part(CharacterParts.RightLeg);
    }

    private void Transition(float dt)
    {
        StateTime += dt;
        if (State == CharacterPose.Death)
        {
            return;
        }
        if (_armedTriggers.Remove(Death))
        {
            Enter(CharacterPose.Death);
            return;
        }
        if (_armedTriggers.Remove(SlashSkill))
        {
            Enter(CharacterPose.Slash);
            return;
        }
        if (State == CharacterPose.Slash && StateTime < SlashLength)
        {
            return;
        }
        var moving = GetBool(Moving);
        var next = moving ? CharacterPose.Run : CharacterPose.Idle;
        if (State != next)
        {
            State = next;
            if (State == CharacterPose.Slash)
            {
                StateTime = 0f;
            }
        }
        _runWeight = Math.Clamp(_runWeight + ((moving ? dt : -dt) / FadeSeconds), 0f, 1f);
    }

    private void Enter(CharacterPose state)
    {
        State = state;
        StateTime = 0f;
    }

    private void Apply()
    {
        if (_pose is null)
        {
            return;
        }
        var t = StateTime;
        var pose = PoseAt(State, t, _runWeight);
        _pose.LocalPosition = pose.Offset;
        _pose.LocalRotation = pose.Tilt;
        if (_hips is not null)
        {
            _hips.LocalRotation = pose.Twist;
        }
        if (_leftArm is not null)
        {
            _leftArm.LocalRotation = pose.LeftArm;
        }
        if (_rightArm is not null)
        {
            _rightArm.LocalRotation = pose.RightArm;
        }
        if (_leftLeg is not null)
        {
            _leftLeg.LocalRotation = pose.LeftLeg;
        }
        if (_rightLeg is not null)
        {
            _rightLeg.LocalRotation = pose.RightLeg;
        }
    }

    /// <summary>The rotations and offsets of the parts in <paramref name="state"/> at <paramref name="t"/> seconds.</summary>
    internal static PoseFrame PoseAt(CharacterPose state, float t, float runWeight)
    {
        var idleBob = 0.02f * MathF.Sin(2f * MathF.PI * 1.5f * t);
        switch (state)
        {
            case CharacterPose.Death:
                {
                    // Falls backward about the heels over half a second and stays down.
                    var fall = Math.Clamp(t / 0.5f, 0f, 1f);
                    fall = 1f - ((1f - fall) * (1f - fall));
                    return new PoseFrame(
                        new Vector3(0, 0.16f * fall, 0),
                        Rotations.Euler(-88f * fall, 0, 0),
                        Quaternion.Identity,
                        Rotations.Euler(0, 0, -70f * fall),
                        Rotations.Euler(0, 0, 70f * fall),
                        Rotations.Euler(12f * fall, 0, 0),
                        Rotations.Euler(-8f * fall, 0, 0));
                }
            case CharacterPose.Slash:
                return SlashAt(t);
            default:
                {
                    var phase = MathF.Sin(2f * MathF.PI * 2.5f * t);
                    var w = runWeight;
                    var bob = ((1f - w) * idleBob) + (w * 0.05f * MathF.Abs(phase));
                    return new PoseFrame(
                        new Vector3(0, bob, 0),
                        Rotations.Euler(8f * w, 0, 0),
                        Quaternion.Identity,
                        Rotations.Euler(30f * phase * w, 0, -6f),
                        Rotations.Euler(-30f * phase * w, 0, 6f),
                        Rotations.Euler(-35f * phase * w, 0, 0),
                        Rotations.Euler(35f * phase * w, 0, 0));
                }
        }
    }

    private static PoseFrame SlashAt(float t)
    {
        // Right arm, as a pitch that only grows: hanging (0°) → drawn back and up over the shoulder (200°, wind-up to
        // 0.4 s) → chopped down in front (350°, the swing to 0.55 s) → back to hanging (360°, by 0.9 s). The sword
        // stands square to the arm, so it points back over the head at the wind-up and forward after the swing.
        float pitch, yaw, twist;
        if (t < 0.4f)
        {
            var k = Smooth(t / 0.4f);
            pitch = 200f * k;
            yaw = 25f * k;
            twist = 25f * k;
        }
        else if (t < 0.55f)
        {
            var k = Smooth((t - 0.4f) / 0.15f);
            pitch = 200f + (150f * k);
            yaw = 25f - (60f * k);
            twist = 25f - (60f * k);
        }
        else
        {
            var k = Smooth(Math.Clamp((t - 0.55f) / 0.35f, 0f, 1f));
            pitch = 350f + (10f * k);
            yaw = -35f * (1f - k);
            twist = -35f * (1f - k);
        }
        return new PoseFrame(
            Vector3.Zero,
            Rotations.Euler(6f, 0, 0),
            Rotations.Yaw(twist),
            Rotations.Euler(-20f, 0, -10f),
            Rotations.Euler(pitch, yaw, 0),
            Rotations.Euler(10f, 0, 0),
            Rotations.Euler(-10f, 0, 0));
    }

    private static float Smooth(float k) => k * k * (3f - (2f * k));

    /// <summary>One sampled pose: the offset and tilt of the whole figure, the hips' twist and the limb rotations.</summary>
    internal readonly record struct PoseFrame(
        Vector3 Offset,
        Quaternion Tilt,
        Quaternion Twist,
        Quaternion LeftArm,
        Quaternion RightArm,
        Quaternion LeftLeg,
        Quaternion RightLeg);
}
