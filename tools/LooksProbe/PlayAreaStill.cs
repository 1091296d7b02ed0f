using Quantor;
using Vaxen.Engine;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation;
using Vaxen.Game.Presentation.Camera;
using Vaxen.Simulation.Entities;

namespace Vaxen.LooksProbe;

/// <summary>Brings the play area into view for its pictures: the area appears at once (not after two minutes), its
/// edge runs a few units beyond the local player, and the camera stands at <see cref="Distance"/>.</summary>
public sealed class PlayAreaStill : Script
{
    /// <summary>How far beyond the player the edge runs.</summary>
    public float Beyond { get; init; } = 3f;

    /// <summary>The camera's distance (its zoom) from <see cref="FarFrom"/> on; nearest before.</summary>
    public float Distance { get; init; } = 20f;

    /// <summary>The frame from which the camera stands at <see cref="Distance"/>.</summary>
    public long FarFrom { get; init; } = long.MaxValue;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Engine.FindByType<GameEntry>()?.GameContext is not { } context
            || context.GetEntityWithPlayer(LocalPlayerSetupListener.LocalPlayerId) is not { hasPosition: true } player)
        {
            return;
        }
        if (context.hasPlayAreaSpawnCountdown && context.playAreaSpawnCountdown.value > (Fix64)0.2f)
        {
            context.ReplacePlayAreaSpawnCountdown((Fix64)0.2f);
        }
        foreach (var area in context.GetGroup(GameMatcher.PlayArea).GetEntities())
        {
            area.ReplacePlayArea((area.position.value - player.position.value).Length + (Fix64)Beyond);
        }
        if (Engine.FindByType<GameplayCamera>() is { } camera)
        {
            camera.Distance = Engine.Time.FrameCount >= FarFrom ? Distance : camera.MinDistance;
        }
    }
}
