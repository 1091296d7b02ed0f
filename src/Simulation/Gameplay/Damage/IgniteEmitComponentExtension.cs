using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Damage;

/// <summary>Collects the burn damage of a tick for the damage numbers.</summary>
public static class IgniteEmitComponentExtension
{
    /// <summary>Adds the value to this tick's list (the same list, replaced so its change event fires) or starts one.</summary>
    public static void AppendIgniteEmit(this GameEntity entity, Fix64 value)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.hasIgniteEmit && entity.igniteEmit.values != null)
        {
            var values = entity.igniteEmit.values;
            values.Add(value);
            entity.ReplaceIgniteEmit(values);
        }
        else
        {
            entity.ReplaceIgniteEmit([value]);
        }
    }
}
