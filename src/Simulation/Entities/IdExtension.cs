namespace Vaxen.Simulation.Entities;

/// <summary>Hands out the ids of a match: 1, 2, 3, ... in call order, never the same one twice.</summary>
public static class IdExtension
{
    public static long AssignId(this GameEntity entity, GameContext context)
    {
        var id = context.hasIdCount ? context.idCount.value + 1 : 1;
        entity.ReplaceId(id);
        context.ReplaceIdCount(id);
        return id;
    }
}
