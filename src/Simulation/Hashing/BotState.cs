/*
 * Serialises the running state of the bots' behaviour trees into the state hash. Write first walks
 * all trees through Collect, which gives each node a path and records it as the owner of its
 * callbacks; the clock section needs those names, so the walk must come before it. Then follow the
 * nodes with their fields, chosen by reflection, and the blackboards. The byte order is part of
 * the result: peers agree only if they write the same items in the same sequence.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Quantor;
using Quillon;
using Vaxen.Simulation.Bots;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Hashing;

/// <summary>
/// The bots' part of the state hash: the shared clock (elapsed time, update observers in run order, timers in slot
/// order, each callback named by its tree and node path) and, tree by tree in registration order, every node's state
/// and the blackboard's entries and pending notifications. Entities are written as their place in the hash's entity
/// order, so no object identity or hash code reaches the bytes.
/// </summary>
internal static class BotState
{
    // Type metadata only, shared safely by matches hashed in parallel.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _nodeFields = new();

    public static void Write(StateWriter writer, IBotService? botService, Dictionary<GameEntity, int> position)
    {
        writer.Label("bots");
        // A null service or another implementation writes only false, which keeps a match without
        // these bots distinct from one with bots but no trees.
        if (botService is not BotService bots)
        {
            writer.Write(false);
            return;
        }

        writer.Write(true);
        // Keyed by reference, so two objects that compare equal keep separate names.
        var owners = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        var nodes = new List<(string Path, Node Node)>();
        for (var tree = 0; tree < bots.Roots.Count; tree++)
        {
            var root = bots.Roots[tree];
            // The tree's index leads the name, as in 0:Blackboard, so the same node path in two
            // trees stays distinct.
            owners[root.Blackboard] = $"{tree}:Blackboard";
            Collect(root, $"{tree}:", owners, nodes);
        }

        var clock = bots.Clock;
        writer.Label("clock");
        // The raw fixed-point value is written, which keeps every bit and avoids any conversion or
        // formatting.
        writer.Write(clock.ElapsedTime.RawValue);
        // Each list is preceded by its length, so items cannot shift from one list to the next and
        // give the same bytes.
        writer.Length(clock.UpdateObservers.Count);
        foreach (var observer in clock.UpdateObservers)
        {
            writer.Write(NameOf(observer, owners));
        }

        writer.Length(clock.NumTimers);
        foreach (var (callback, dueTime, repeat) in clock.Timers)
        {
            writer.Write(NameOf(callback, owners));
            writer.Write(dueTime.RawValue);
            writer.Write(repeat);
        }

        writer.Label("nodes");
        writer.Length(nodes.Count);
        foreach (var (path, node) in nodes)
        {
            writer.Write(path);
            writer.Write((long)node.CurrentState);
            WriteNodeFields(writer, node, position);
        }

        writer.Label("blackboards");
        writer.Length(bots.Roots.Count);
        foreach (var root in bots.Roots)
        {
            var entries = root.Blackboard.Entries.ToList();
            writer.Length(entries.Count);
            foreach (var (key, value) in entries)
            {
                writer.Write(key);
                WriteValue(writer, value, position);
            }

            // Notifications not yet delivered still change what the bots do next, so two states
            // that differ only in them must hash differently.
            var pending = root.Blackboard.PendingNotifications;
            writer.Length(pending.Count);
            foreach (var notification in pending)
            {
                writer.Write(notification.Key);
                writer.Write((long)notification.Type);
                WriteValue(writer, notification.Value, position);
            }
        }
    }

    /// <summary>
    /// Adds the node before its children, depth first, so the list order follows from the tree's
    /// shape alone. A decorator has one child and a composite several; any other node is treated as
    /// a leaf.
    /// </summary>
    private static void Collect(Node node, string prefix, Dictionary<object, string> owners, List<(string, Node)> nodes)
    {
        var path = prefix + node.GetPath();
        owners[node] = path;
        nodes.Add((path, node));
        switch (node)
        {
            case Decorator decorator:
                Collect(decorator.Decoratee, prefix, owners, nodes);
                break;
            case Composite composite:
                foreach (var child in composite.Children)
                {
                    Collect(child, prefix, owners, nodes);
                }

                break;
        }
    }

    /// <summary>
    /// What a node keeps between callbacks (targets, timers, indices, observing flags, captured entities), in
    /// declaration order from the node class up; services, children and delegates are the same on every peer.
    /// </summary>
    private static void WriteNodeFields(StateWriter writer, Node node, Dictionary<GameEntity, int> position)
    {
        foreach (var field in NodeFieldsOf(node.GetType()))
        {
            var value = field.GetValue(node);
            // The value is boxed, so a nullable Vector2 arrives either as a plain Vector2 or as
            // null and needs no case of its own.
            switch (value)
            {
                case Fix64 fix:
                    writer.Write(fix.RawValue);
                    break;
                case Vector2 point:
                    writer.Write(point.X.RawValue);
                    writer.Write(point.Y.RawValue);
                    break;
                case int number:
                    writer.Write(number);
                    break;
                case bool flag:
                    writer.Write(flag);
                    break;
                case Enum mode:
                    writer.Write(Convert.ToInt64(mode, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case GameEntity entity:
                    // An entity missing from the hash's order is written as -1, which differs from
                    // the null marker below.
                    writer.Write(position.GetValueOrDefault(entity, -1));
                    break;
                case List<Vector2> points:
                    WriteValue(writer, points, position);
                    break;
                case null:
                    writer.Write("(null)");
                    break;
            }
        }
    }

    /// <summary>
    /// The field list depends on the type alone, so it is worked out by reflection once and then
    /// reused for later nodes of that type.
    /// </summary>
    private static FieldInfo[] NodeFieldsOf(Type type) => _nodeFields.GetOrAdd(type, static type =>
    {
        var fields = new List<FieldInfo>();
        // Climbs the base classes one by one, because reflection on a derived type does not return
        // the private fields of its bases. DeclaredOnly then keeps an inherited field from being
        // listed twice.
        for (var level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            // Reflection promises no order for fields, so they are sorted by metadata token within
            // each class.
            fields.AddRange(level
                .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(field => IsState(field.FieldType))
                .OrderBy(field => field.MetadataToken));
        }

        return [.. fields];
    });

    /// <summary>
    /// Must match the cases in WriteNodeFields: a type accepted here without a case there would
    /// write nothing, and one missing here is never read.
    /// </summary>
    private static bool IsState(Type type) =>
        type == typeof(Fix64) || type == typeof(Vector2) || type == typeof(Vector2?) || type == typeof(int)
        || type == typeof(bool) || type.IsEnum || type == typeof(GameEntity) || type == typeof(List<Vector2>);

    /// <summary>
    /// Gives names such as 0:Blackboard.Method for a known owner. A target outside the map falls
    /// back to its type name, and a callback without a target to (static), so a name is always
    /// produced.
    /// </summary>
    private static string NameOf(System.Action callback, Dictionary<object, string> owners)
    {
        var owner = callback.Target is { } target && owners.TryGetValue(target, out var name)
            ? name
            : callback.Target?.GetType().Name ?? "(static)";
        return owner + "." + callback.Method.Name;
    }

    private static void WriteValue(StateWriter writer, object? value, Dictionary<GameEntity, int> position)
    {
        switch (value)
        {
            case null:
                writer.Write("(null)");
                break;
            case GameEntity entity:
                // The word comes before the index, so an entity reads differently from a bare
                // number or a null.
                writer.Write("entity");
                writer.Write(position.GetValueOrDefault(entity, -1));
                break;
            case List<GameEntity> entities:
                // The order of the list is kept, so the same entities in another order give
                // another hash.
                writer.Length(entities.Count);
                foreach (var entity in entities)
                {
                    writer.Write(position.GetValueOrDefault(entity, -1));
                }

                break;
            case List<Vector2> points:
                writer.Length(points.Count);
                foreach (var point in points)
                {
                    writer.Write(point.X.RawValue);
                    writer.Write(point.Y.RawValue);
                }

                break;
            default:
                // The context, the services and the configuration: one of each per match.
                writer.Write(value.GetType().Name);
                break;
        }
    }
}
