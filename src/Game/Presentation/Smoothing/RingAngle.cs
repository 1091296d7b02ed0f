using Quantor;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Game.Presentation.Smoothing;

/// <summary>The angle of the ring visuals: the simulation's ring angle of the newest tick taken (ticks since spawn in
/// fixed point), carried on between ticks at one turn per ring cycle of unscaled time. Shown as a negative yaw.</summary>
public sealed class RingAngle
{
    private readonly Fix64 _step;
    private readonly float _degreesPerSecond;

    /// <summary>A ring angle for a cycle of <paramref name="ringCycleTime"/> seconds per turn.</summary>
    public RingAngle(Fix64 ringCycleTime)
    {
        _step = Fix64.PiTimes2 / (GameConstants.FixedUpdatesPerSecond * ringCycleTime);
        _degreesPerSecond = 360f / (float)ringCycleTime;
    }

    /// <summary>The angle of the newest tick, degrees.</summary>
    public float NextAngle { get; private set; }

    /// <summary>The angle shown since the last late update, degrees.</summary>
    public float Angle { get; private set; }

    /// <summary>The newest tick taken; -1 before any.</summary>
    public long LastTick { get; private set; } = -1;

    /// <summary>The unscaled time at which the newest tick was taken.</summary>
    public float LastTime { get; private set; }

    /// <summary>Back to angle 0 and no tick (a new link).</summary>
    public void Reset()
    {
        Angle = 0f;
        NextAngle = 0f;
        LastTick = -1;
    }

    /// <summary>Takes tick <paramref name="tick"/> of an owner spawned at <paramref name="spawnTick"/>; an older tick is
    /// ignored, an equal one taken again.</summary>
    public void Take(long tick, long spawnTick, float unscaledTime)
    {
        if (tick < LastTick)
        {
            return;
        }
        NextAngle = (float)((Fix64)(tick - spawnTick) * _step) * 57.29578f;
        LastTick = tick;
        LastTime = unscaledTime;
    }

    /// <summary>The yaw in degrees to show at <paramref name="unscaledTime"/> (the late update).</summary>
    public float YawAt(float unscaledTime)
    {
        Angle = NextAngle;
        return -(Angle + (_degreesPerSecond * (unscaledTime - LastTime)));
    }
}
