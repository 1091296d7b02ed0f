using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Damage;

/// <summary>Collects the bleeding damage of a tick for the damage numbers.</summary>
public static class BleedingEmitComponentExtension
{
    /// <summary>Adds the value to this tick's list (the same list, replaced so its change event fires) or starts one.</summary>
    public static void AppendBleedingEmit(this GameEntity entity, Fix64 value)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.hasBleedingEmit && entity.bleedingEmit.values != null)
        {
            var values = entity.bleedingEmit.values;
            values.Add(value);
            entity.ReplaceBleedingEmit(values);
        }
        else
        {
            entity.ReplaceBleedingEmit([value]);
        }
    }
}
