/*
 * Spins a bullet's first child by setting its yaw from the time elapsed since linking. Linking
 * resets the rotation and records the start time, then each update recomputes the whole angle, so
 * uneven frames add no drift. An entity without a spawn tick when linked stays unspun.
 */
using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Spins the bullet model (the first child) at 1690 degrees per second until the bullet hits a wall.</summary>
public sealed class BulletRotationBySpawnTickListener : EngineViewListener
{
    /// <summary>Degrees per second.</summary>
    public const float RotationSpeed = 1690f;

    private SceneObject? _viewTransform;
    /// <summary>
    /// Only its presence is tested; the angle comes from _spawnTime.
    /// </summary>
    private long? _spawnTick;
    private float _spawnTime;

    /// <inheritdoc />
    protected override void OnCreate() => _viewTransform = Object.Children.Count > 0 ? Object.Children[0] : null;

    /// <inheritdoc />
    protected override void OnLink()
    {
        if (_viewTransform.IsAlive())
        {
            _viewTransform!.Transform().LocalRotation = System.Numerics.Quaternion.Identity;
        }
        _spawnTick = null;
        if (Entity is { hasSpawnTick: true } entity)
        {
            _spawnTick = entity.spawnTick.value;
            _spawnTime = (float)Engine.Time.Time;
        }
    }

    /// <inheritdoc />
    protected override void OnUnLink()
    {
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Entity is not { IsLive: true } entity || entity.hasWallHit || _spawnTick is null || !_viewTransform.IsAlive())
        {
            // Returning here leaves the last rotation in place, so a bullet that hit a wall
            // freezes mid-turn.
            return;
        }
        // After 0.1 seconds the yaw is -169 degrees.
        _viewTransform!.Transform().LocalRotation = Rotations.Yaw(((float)Engine.Time.Time - _spawnTime) * -RotationSpeed);
    }
}
