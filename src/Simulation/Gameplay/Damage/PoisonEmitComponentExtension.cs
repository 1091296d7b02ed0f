using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Damage;

/// <summary>Collects the poison damage of a tick for the damage numbers.</summary>
public static class PoisonEmitComponentExtension
{
    /// <summary>Adds the value to this tick's list (the same list, replaced so its change event fires) or starts one.</summary>
    public static void AppendPoisonEmit(this GameEntity entity, Fix64 value)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.hasPoisonEmit && entity.poisonEmit.values != null)
        {
            var values = entity.poisonEmit.values;
            values.Add(value);
            entity.ReplacePoisonEmit(values);
        }
        else
        {
            entity.ReplacePoisonEmit([value]);
        }
    }
}
