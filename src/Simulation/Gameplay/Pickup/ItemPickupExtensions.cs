using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Pickup;

/// <summary>What collecting an item does to its collector.</summary>
public static class ItemPickupExtensions
{
    /// <summary>Adds the item's experience, if it carries any, and pulses the collector's pickup feedback.</summary>
    public static void Pickup(this GameEntity player, GameEntity item)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(item);
        if (item.hasExperience)
        {
            var own = player.hasExperience ? player.experience.value : Quantor.Fix64.Zero;
            player.ReplaceExperience(own + item.experience.value);
        }

        player.ReplacePickedUpSomething(true);
    }
}
