/*
 * Builds a single pickup entity when the initialise phase runs. The constructor only keeps the
 * game context and the configs; Initialize then gives the entity its view, place, one-by-one
 * collider, pickup flag and id.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Test;

/// <summary>A development fixture: one pickup without experience at (5, 0, 5); taking it only pulses the pickup event.</summary>
public sealed class TestSpawnPickupItem : IInitializePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;

    public TestSpawnPickupItem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
    }

    public void Initialize()
    {
        var entity = _gameContext.CreateEntity();
        entity.ReplaceAsset("Cube");
        entity.hasView = true;
        entity.ReplacePosition(new Vector3((Fix64)5, Fix64.Zero, (Fix64)5));
        entity.ReplaceBoxCollider(Fix64.One, Fix64.One);
        entity.isPickupItem = true;
        // The tag is read from the configs rather than written as a literal, so the pickup follows
        // the world name the match is configured with.
        entity.ReplacePhysicTag([_configs.PickupWorldName]);
        entity.AssignId(_gameContext);
    }
}
