using System.Numerics;
using Vaxen.Simulation.Frame.Configs;
using FixVector3 = Quantor.Vector3;

namespace Vaxen.Game.Presentation.Smoothing;

/// <summary>Carries a view toward the newest simulation position: at the entity's move speed, working off each
/// frame the fraction dt ÷ one tick of whatever lag exceeds one tick's travel, then easing in by halves. Confirmed
/// and predicted positions share one tick counter, so the predicted ones win while they are ahead.</summary>
public sealed class PositionSmoothing
{
    /// <summary>The position the view is heading for, or null.</summary>
    public Vector3? MoveTarget { get; private set; }

    /// <summary>The position the view eases into after arriving, or null (cleared only by <see cref="Reset"/>).</summary>
    public Vector3? LerpTarget { get; private set; }

    /// <summary>The tick of the newest position taken.</summary>
    public long LastTick { get; private set; } = long.MinValue;

    /// <summary>The newest position taken, in fixed point; zero at first and kept across resets.</summary>
    public FixVector3 LastPosition { get; private set; }

    /// <summary>Forgets both targets and the tick (a new link).</summary>
    public void Reset()
    {
        MoveTarget = null;
        LerpTarget = null;
        LastTick = long.MinValue;
    }

    /// <summary>Takes the position of tick <paramref name="tick"/>: ignored unless the tick is newer than the last
    /// one; a position equal to the last one only advances the tick. Returns true when it became the target.</summary>
    public bool Take(FixVector3 value, long tick)
    {
        if (LastTick >= tick)
        {
            return false;
        }
        LastTick = tick;
        if (value.X.RawValue == LastPosition.X.RawValue && value.Y.RawValue == LastPosition.Y.RawValue
            && value.Z.RawValue == LastPosition.Z.RawValue)
        {
            return false;
        }
        LastPosition = value;
        MoveTarget = value.ToFloat();
        return true;
    }

    /// <summary>The view's position after a frame of <paramref name="dt"/> seconds from <paramref name="position"/>;
    /// with no <paramref name="moveSpeed"/> the view jumps to the target and stays pinned there.</summary>
    public Vector3 Advance(Vector3 position, float? moveSpeed, float dt)
    {
        if (MoveTarget is { } target)
        {
            if (moveSpeed is not { } speed)
            {
                return target;
            }
            var step = speed * dt;
            var toTarget = target - position;
            var distance = toTarget.Length();
            var moved = position + (Normalize(toTarget) * step);
            if (step >= distance)
            {
                LerpTarget = target;
                MoveTarget = null;
                return moved;
            }
            var lag = Vector3.Distance(target, moved);
            var oneTick = speed * GameConstants.StepTime;
            return lag >= oneTick ? MoveTowards(moved, target, (lag - oneTick) * dt / GameConstants.StepTime) : moved;
        }
        if (LerpTarget is { } ease)
        {
            return (position + ease) * 0.5f;
        }
        return position;
    }

    /// <summary>The unit vector along <paramref name="v"/>; zero for a length of 1e-5 or less.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>Moves from <paramref name="from"/> toward <paramref name="to"/> by <paramref name="maxStep"/>, landing
    /// on it when it is nearer.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var squared = d.LengthSquared();
        if (squared == 0f || (maxStep >= 0f && squared <= maxStep * maxStep))
        {
            return to;
        }
        return from + (d / MathF.Sqrt(squared) * maxStep);
    }
}
