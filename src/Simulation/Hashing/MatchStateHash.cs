using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.MatchAssembly;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Hashing;

/// <summary>
/// The state hash of a match: every simulation entity with every component and all its fields, the random
/// generator's state and each collision world's contents in search order, and
/// the bots' clock, trees and blackboards. Left out is what views add or depend on
/// (listener components, the local-player flag), the prediction copies and the framework's creation indices, so
/// that views and prediction cannot change the hash. Nothing here uses an object's GetHashCode.
/// </summary>
public static class MatchStateHash
{
    // Type metadata only, shared safely by matches hashed in parallel.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    public static ulong Compute(Match match) => Write(match, new StateWriter()).Hash;

    /// <summary>The hash together with a readable dump of everything that went into it.</summary>
    public static (ulong Hash, string Dump) ComputeWithDump(Match match)
    {
        var writer = Write(match, new StateWriter(keepDump: true));
        return (writer.Hash, writer.Dump);
    }

    private static StateWriter Write(Match match, StateWriter writer)
    {
        ArgumentNullException.ThrowIfNull(match);
        var game = match.GameContext;
        var names = game.Settings.ComponentNames;
        var entities = OrderedEntities(game);
        var position = new Dictionary<GameEntity, int>(ReferenceEqualityComparer.Instance);

        writer.Label("entities");
        writer.Length(entities.Count);
        for (var i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            position[entity] = i;
            writer.Label("entity");
            for (var index = 0; index < names.Count; index++)
            {
                if (!entity.HasRecord(index) || IsLeftOut(names[index]))
                {
                    continue;
                }

                writer.Label(names[index]);
                writer.Write(index);
                WriteFields(writer, entity.GetRecord(index));
            }
        }

        WriteRandom(writer, match.ServiceProvider.RandomService);
        WriteWorlds(writer, match.ServiceProvider.PhysicService, position);
        BotState.Write(writer, match.ServiceProvider.BotService, position);
        return writer;
    }

    /// <summary>Entities by ascending Id, then those without an Id in creation order; entities holding only left-out components are skipped.</summary>
    private static List<GameEntity> OrderedEntities(GameContext game)
    {
        var names = game.Settings.ComponentNames;
        var withId = new List<GameEntity>();
        var withoutId = new List<GameEntity>();
        foreach (var entity in game.GetEntities())
        {
            var holdsState = false;
            for (var index = 0; index < names.Count && !holdsState; index++)
            {
                holdsState = entity.HasRecord(index) && !IsLeftOut(names[index]);
            }

            if (holdsState)
            {
                (entity.hasId ? withId : withoutId).Add(entity);
            }
        }

        // Stable, so two entities that share an Id keep their creation order.
        return [.. withId.OrderBy(entity => entity.id.value), .. withoutId];
    }

    private static bool IsLeftOut(string componentName) =>
        componentName.EndsWith("Listener", StringComparison.Ordinal)
        || componentName == "LocalPlayer"
        || componentName.StartsWith("Predict", StringComparison.Ordinal);

    private static void WriteRandom(StateWriter writer, IRandomService? randomService)
    {
        writer.Label("random");
        if (randomService is not RandomService random)
        {
            writer.Write(false);
            return;
        }

        writer.Write(true);
        var generator = random.Generator;
        writer.Write(generator.NextIndex);
        writer.Write(generator.NextPrimeIndex);
        writer.Length(generator.Table.Length);
        foreach (var value in generator.Table)
        {
            writer.Write(value);
        }
    }

    private static void WriteWorlds(StateWriter writer, IPhysicService? physicService, Dictionary<GameEntity, int> position)
    {
        writer.Label("worlds");
        if (physicService is not QuadTreePhysicService physics)
        {
            writer.Write(false);
            return;
        }

        writer.Write(true);
        writer.Length(physics.WorldNames.Count);
        foreach (var name in physics.WorldNames)
        {
            writer.Label("world");
            writer.Write(name);
            var contents = physics.GetWorld(name) is QuadTreeEntityWorld world ? world.ListAll() : [];
            writer.Length(contents.Count);
            foreach (var entity in contents)
            {
                // A world may still hold an entity that left the context; it then has no position in the list.
                writer.Write(position.GetValueOrDefault(entity, -1));
            }
        }
    }

    private static void WriteFields(StateWriter writer, object record)
    {
        foreach (var field in FieldsOf(record.GetType()))
        {
            WriteValue(writer, field.GetValue(record));
        }
    }

    private static void WriteValue(StateWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.Write("(null)");
                break;
            case Fix64 fix:
                writer.Write(fix.RawValue);
                break;
            case bool flag:
                writer.Write(flag);
                break;
            case int number:
                writer.Write(number);
                break;
            case long number:
                writer.Write(number);
                break;
            case ushort number:
                writer.Write(number);
                break;
            case byte number:
                writer.Write(number);
                break;
            case string text:
                writer.Write(text);
                break;
            case Enum enumValue:
                writer.Write(Convert.ToInt64(enumValue, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case int[,] grid:
                writer.Length(grid.GetLength(0));
                writer.Length(grid.GetLength(1));
                foreach (var cell in grid)
                {
                    writer.Write(cell);
                }

                break;
            case HashSet<long> set:
                writer.Length(set.Count);
                foreach (var item in set.Order())
                {
                    writer.Write(item);
                }

                break;
            case IDictionary dictionary:
                WriteDictionary(writer, dictionary);
                break;
            case IList list:
                writer.Length(list.Count);
                foreach (var item in list)
                {
                    WriteValue(writer, item);
                }

                break;
            default:
                var type = value.GetType();
                var fields = FieldsOf(type);
                if (fields.Length == 0)
                {
                    throw new NotSupportedException($"The state hash cannot serialise a {type.Name}.");
                }

                WriteFields(writer, value);
                break;
        }
    }

    private static void WriteDictionary(StateWriter writer, IDictionary dictionary)
    {
        writer.Length(dictionary.Count);
        var keys = new List<long>(dictionary.Count);
        foreach (var key in dictionary.Keys)
        {
            keys.Add(key is long id ? id : throw new NotSupportedException("The state hash sorts maps by 64-bit keys only."));
        }

        keys.Sort();
        foreach (var key in keys)
        {
            writer.Write(key);
            WriteValue(writer, dictionary[key]);
        }
    }

    // Declaration order (metadata order), private backing fields of records included.
    private static FieldInfo[] FieldsOf(Type type) => _fields.GetOrAdd(type, static type =>
        [.. type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(field => field.MetadataToken)]);
}
