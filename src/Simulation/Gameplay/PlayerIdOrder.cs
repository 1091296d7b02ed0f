using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay;

/// <summary>Orders the victims of one hit by ascending player id; ties keep the order in which the scan found them.</summary>
public static class PlayerIdOrder
{
    /// <summary>Inserts after every entry whose id is not greater, so the list stays sorted and stable.</summary>
    public static void InsertByPlayerId(this List<GameEntity> sorted, GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        ArgumentNullException.ThrowIfNull(entity);
        var id = PlayerIdOf(entity);
        var index = sorted.Count;
        while (index > 0 && PlayerIdOf(sorted[index - 1]) > id)
        {
            index--;
        }

        sorted.Insert(index, entity);
    }

    // Every body of the player world is a player; one without an id would sort first.
    private static int PlayerIdOf(GameEntity entity) => entity.hasPlayer ? entity.player.id : int.MinValue;
}
