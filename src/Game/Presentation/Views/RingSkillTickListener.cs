using Vaxen.Game.Content;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Smoothing;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Turns the ring root to the ring angle of the newest tick (predicted ticks win while ahead) and keeps it
/// turning between ticks; hides the rings at the owner's death. Sits on an active object, so it is always linked.</summary>
public sealed class RingSkillTickListener : EngineViewListener, IAnyTickListener, IAnyPredictTickListener, IDeathListener
{
    private RingAngle? _angle;

    /// <summary>The ring angle (the newest tick and the shown angle).</summary>
    public RingAngle Angle => _angle ??= new RingAngle(Configs.RingCycleTime);

    /// <summary>The match configuration; the scene's loader's when not set.</summary>
    public IGameConfigs Configs { get; set; } = null!;

    /// <summary>After the updates, before the facing scripts and the camera.</summary>
    protected override int ExecutionOrder => 100;

    /// <inheritdoc />
    public void OnAnyTick(GameEntity entity, long value) => Take(value);

    /// <inheritdoc />
    public void OnAnyPredictTick(GameEntity entity, long value) => Take(value);

    /// <inheritdoc />
    public void OnDeath(GameEntity entity) => Object.SetActive(false);

    /// <inheritdoc />
    protected override void OnCreate() => Configs ??= GameConfigsLoader.Instance?.LoadConfigs() ?? new GameConfigs();

    /// <inheritdoc />
    protected override void OnLink()
    {
        Angle.Reset();
        var entity = Entity!;
        entity.AddAnyTickListener(this);
        entity.AddAnyPredictTickListener(this);
        entity.AddDeathListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink()
    {
        Entity!.RemoveAnyTickListener(this, true);
        Entity!.RemoveAnyPredictTickListener(this, true);
        Entity!.RemoveDeathListener(this, true);
    }

    /// <inheritdoc />
    protected override void OnLateUpdate() =>
        Object.Transform().WorldRotation = Rotations.Yaw(Angle.YawAt((float)Engine.Time.UnscaledTime));

    private void Take(long tick)
    {
        var spawn = Entity is { IsLive: true, hasSpawnTick: true } entity ? entity.spawnTick.value : 0;
        Angle.Take(tick, spawn, (float)Engine.Time.UnscaledTime);
    }
}
