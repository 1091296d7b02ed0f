using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Damage;

/// <summary>Collects the slash hits of a tick for the damage numbers.</summary>
public static class BasicDamageEmitComponentExtension
{
    /// <summary>Adds the hit to this tick's list (the same list, replaced so its change event fires) or starts one.</summary>
    public static void AppendBasicDamageEmit(this GameEntity entity, Fix64 value, bool isCrit)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var hit = new BasicDamageEmitData(value, isCrit);
        if (entity.hasBasicDamageEmit && entity.basicDamageEmit.values != null)
        {
            var values = entity.basicDamageEmit.values;
            values.Add(hit);
            entity.ReplaceBasicDamageEmit(values);
        }
        else
        {
            entity.ReplaceBasicDamageEmit([hit]);
        }
    }
}
