using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Finds entities through the game context's primary indices; a key nobody holds gives null.</summary>
public static class ContextsExtensions
{
    public static GameEntity? GetEntityWithId(this GameContext context, long value) =>
        context.GetIndex<PrimaryIndex<GameEntity, long>>(Contexts.Id).Find(value);

    public static GameEntity? GetEntityWithPlayer(this GameContext context, int id) =>
        context.GetIndex<PrimaryIndex<GameEntity, int>>(Contexts.Player).Find(id);
}
