/*
 * Feeds confirmed and predicted positions into one shared smoothing state and moves the object
 * from it on each update. The position callbacks only hand over a value with its tick; OnUpdate
 * does the moving. Linking resets the state and snaps the object to the entity's position, which
 * needs the transform fetched in OnCreate.
 */
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Smoothing;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Moves its object toward the newest confirmed or predicted position, smoothed between ticks.</summary>
public sealed class SmoothPositionListener : EngineViewListener, IPositionListener, IPredictPositionListener
{
    private readonly PositionSmoothing _smoothing = new();
    private Transform? _transform;

    /// <summary>The smoothing state (targets and the newest tick).</summary>
    public PositionSmoothing Smoothing => _smoothing;

    /// <summary>
    /// Stamps confirmed positions; 0 when there is no context or it holds no tick.
    /// </summary>
    private long SimulationTick => Context is { hasTick: true } context ? context.tick.value : 0;

    private long PredictTick => Context is { hasPredictTick: true } context ? context.predictTick.value : 0;

    /// <inheritdoc />
    public void OnPosition(GameEntity entity, Quantor.Vector3 value) => _smoothing.Take(value, SimulationTick);

    /// <inheritdoc />
    public void OnPredictPosition(GameEntity entity, Quantor.Vector3 value) => _smoothing.Take(value, PredictTick);

    /// <inheritdoc />
    protected override void OnCreate() => _transform = Object.Transform();

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        entity.AddPositionListener(this);
        entity.AddPredictPositionListener(this);
        _smoothing.Reset();
        _transform!.WorldPosition = entity.hasPosition ? entity.position.value.ToFloat() : System.Numerics.Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnUnLink()
    {
        Entity!.RemovePositionListener(this, true);
        Entity!.RemovePredictPositionListener(this, true);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // Null, not zero, when the entity is missing, not live or has no move speed, so Advance
        // can tell an unknown speed from standing still.
        float? speed = Entity is { IsLive: true, hasMoveSpeed: true } entity ? entity.moveSpeed.value.ToFloat() : null;
        _transform!.WorldPosition = _smoothing.Advance(_transform.WorldPosition, speed, Engine.Time.DeltaTime);
    }
}
