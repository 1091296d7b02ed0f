/*
 * Checks the generated component lookup, matchers, accessors and event systems against
 * ComponentTable.tsv, which is parsed once into a static row array. The tests that walk those rows
 * find generated members by reflection, under names built from the row, so a renamed member shows
 * up as a failing test and not as a compile error. The order of the event systems and the empty
 * input context are checked against literals written in the tests instead.
 */
using System.Reflection;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Tests.Entities;

/// <summary>The generated table against the committed fixture: every index, name, family, unique mark and event.</summary>
public class ComponentTableTests
{
    /// <summary>
    /// One line of the table in column order. Fields is the record's whole field list as one
    /// string, and Event holds event parts joined by a plus sign, empty when the kind raises none.
    /// </summary>
    private sealed record Row(int Index, string Name, string Family, bool Unique, string Fields, string Event);

    /// <summary>
    /// Reads from the test output directory, so the table has to be copied there by the build. The
    /// header line is skipped, and any fourth column other than the exact word "unique" counts as
    /// not unique. A malformed line throws in the static initializer and so fails the tests of this
    /// class together.
    /// </summary>
    private static readonly Row[] _rows = [.. File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Entities", "ComponentTable.tsv"))
        .Skip(1)
        .Select(line => line.Split('\t'))
        .Select(c => new Row(int.Parse(c[0], System.Globalization.CultureInfo.InvariantCulture), c[1], c[2], c[3] == "unique", c[4], c[5]))];

    [Fact]
    public void Every_kind_has_the_index_name_and_type_of_the_table()
    {
        // The literal pins both sides: adding a kind to the table and the generator together still
        // fails until this number is changed.
        Assert.Equal(261, _rows.Length);
        Assert.Equal(261, GameComponentsLookup.TotalComponents);
        // Sequence equality also proves that the table's rows stand in index order.
        Assert.Equal(_rows.Select(r => r.Name), GameComponentsLookup.componentNames);
        foreach (var row in _rows)
        {
            var type = GameComponentsLookup.componentTypes[row.Index];
            Assert.Equal(row.Name + "Component", type.Name);
            // The index constant is a static field, so it is read with a null target.
            Assert.Equal(row.Index, typeof(GameComponentsLookup).GetField(row.Name)!.GetValue(null));
            Assert.Equal(row.Index, GameComponentsLookup.IndexOf(type));
            Assert.IsType(type, GameComponentsLookup.factories[row.Index]());
            // Same, not Equal: both lookups must return one cached matcher instance per kind.
            Assert.Same(GameMatcher.ByName(row.Name), GameMatcher.ByIndex(row.Index));
            Assert.Equal([row.Index], GameMatcher.ByIndex(row.Index).AllOfIndices);
        }

        // A plain sort of the bare names would put the shorter one first. With the Component
        // suffix attached, "HitCa" sorts before "HitCo", which gives 204 and 205 as pinned here.
        Assert.Equal("SlashSkillHitCache", GameComponentsLookup.componentNames[204]);
        Assert.Equal("SlashSkillHit", GameComponentsLookup.componentNames[205]);
        // Unknown types and names are answered with -1 and null, not with an exception.
        Assert.Equal(-1, GameComponentsLookup.IndexOf(typeof(string)));
        Assert.Null(GameMatcher.ByName("Nothing"));
    }

    [Fact]
    public void Every_record_has_the_fields_of_the_table_in_order()
    {
        foreach (var row in _rows)
        {
            // Reflection does not promise an order for GetFields; metadata tokens follow
            // declaration order, which is what the table lists.
            var fields = GameComponentsLookup.componentTypes[row.Index].GetFields(BindingFlags.Public | BindingFlags.Instance)
                .OrderBy(f => f.MetadataToken)
                .Select(f => $"{f.Name}: {Notation(f.FieldType)}");
            Assert.Equal(row.Fields, string.Join(", ", fields));
        }
    }

    /// <summary>A field type written as the table writes it: C# keywords, Quantor types qualified, generics spelled out.</summary>
    private static string Notation(Type type)
    {
        // A rank of n is written with n - 1 commas, so a two-dimensional int array becomes
        // "int[,]".
        if (type.IsArray)
        {
            return Notation(type.GetElementType()!) + "[" + new string(',', type.GetArrayRank() - 1) + "]";
        }

        if (type.IsGenericType)
        {
            // Reflection names a generic type with its arity, as in List`1; the name is cut at the
            // backtick and the arguments are written by the same rules.
            var name = type.Name[..type.Name.IndexOf('`')];
            return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Notation))}>";
        }

        return type == typeof(int) ? "int"
            : type == typeof(long) ? "long"
            : type == typeof(bool) ? "bool"
            : type == typeof(string) ? "string"
            : type.Namespace == "Quantor" ? "Quantor." + type.Name
            : type.Name;
    }

    /// <summary>
    /// The family decides which members must exist: data and listener kinds get a value property
    /// with add, replace and remove methods, flags get a writable bool property and a shared static
    /// record.
    /// </summary>
    [Fact]
    public void Each_family_gets_its_accessors()
    {
        var entity = typeof(GameEntity);
        var context = typeof(GameContext);
        foreach (var row in _rows)
        {
            // Only the first letter is lowered, so SlashEmit gives slashEmit.
            var lower = char.ToLowerInvariant(row.Name[0]) + row.Name[1..];
            switch (row.Family)
            {
                case "data":
                case "listener":
                    Assert.NotNull(entity.GetProperty(lower));
                    Assert.NotNull(entity.GetProperty("has" + row.Name));
                    Assert.NotNull(entity.GetMethod("Replace" + row.Name));
                    // Listener kinds also have a Remove overload that takes a listener, so a
                    // lookup by name alone would be ambiguous and throw.
                    Assert.NotNull(entity.GetMethod("Remove" + row.Name, Type.EmptyTypes));
                    // Counted by name because listener kinds have two Add overloads, one of them
                    // taking a single listener.
                    Assert.Equal(row.Family == "listener" ? 2 : 1, entity.GetMethods().Count(m => m.Name == "Add" + row.Name));
                    break;
                case "flag-has":
                    Assert.True(entity.GetProperty("has" + row.Name)!.CanWrite, row.Name);
                    Assert.NotNull(entity.GetField(lower + "Component", BindingFlags.Public | BindingFlags.Static));
                    break;
                // Any family not named above is checked as a flag with an "is" property.
                default:
                    Assert.True(entity.GetProperty("is" + row.Name)!.CanWrite, row.Name);
                    Assert.NotNull(entity.GetField(lower + "Component", BindingFlags.Public | BindingFlags.Static));
                    break;
            }

            // Checked in both directions: a kind that is not unique must have no entity property
            // on the context.
            Assert.Equal(row.Unique, context.GetProperty(lower + "Entity") != null);
            // Unique flags have no Set method; they are switched through a bool property on the
            // context.
            Assert.Equal(row.Unique && row.Family == "data", context.GetMethod("Set" + row.Name) != null);
        }
    }

    [Fact]
    public void Every_event_has_its_system_and_listener_interface()
    {
        var assembly = typeof(GameEntity).Assembly;
        // Each part of the event cell yields one name, prefixed only when the part is "Any".
        // LocalPlayer has two parts and gives both LocalPlayer and AnyLocalPlayer.
        var events = _rows.SelectMany(r => r.Event.Split('+', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => (e == "Any" ? "Any" : string.Empty) + r.Name)).ToList();
        Assert.Equal(56, events.Count);
        foreach (var name in events)
        {
            Assert.NotNull(assembly.GetType($"Vaxen.Simulation.Entities.{name}EventSystem"));
            var listener = assembly.GetType($"Vaxen.Simulation.Entities.I{name}Listener");
            Assert.NotNull(listener!.GetMethod("On" + name));
        }

        // Iced has several fields, so it shows the callback's shape: the entity first, then each
        // field as its own parameter.
        var signature = typeof(IIcedListener).GetMethod("OnIced")!.GetParameters();
        Assert.Equal(["entity", "slowValue", "time", "source"], signature.Select(p => p.Name));
        Assert.Equal([typeof(GameEntity), typeof(Quantor.Fix64), typeof(Quantor.Fix64), typeof(long)], signature.Select(p => p.ParameterType));
    }

    [Fact]
    public void Event_systems_run_in_component_name_order_with_self_before_any()
    {
        // The Any prefix is ignored for sorting, so AnyDeathMode follows Death, and LocalPlayer
        // comes before AnyLocalPlayer. Letter case is ignored too: Iced precedes IceRingSkill,
        // which an ordinal sort would reverse.
        string[] expected =
        [
            "AbilitySelection", "AxWeapon", "BasicDamageEmit", "BleedingEmit", "Death", "AnyDeathMode", "Direction", "EnemyHit",
            "Experience", "FireRingSkill", "AnyGameOver", "AnyGameTimeOut", "HammerWeapon", "Health", "HealthRegened",
            "HittedByFireRingSkill", "HittedByIceRingSkill", "HittedByMagicRingSkill", "HittedByPoisonRingSkill", "Iced",
            "IceRingSkill", "IgniteEmit", "Invisible", "KillChain", "KnockUp", "Level", "LocalPlayer", "AnyLocalPlayer",
            "LongSwordWeapon", "MagicRingSkill", "MaxHealth", "MoveSpeedSlowdown", "NextLevelExperience", "PickedUpSomething",
            "PlayArea", "PlayerName", "PoisonEmit", "PoisonRingSkill", "Position", "PredictDirection", "PredictPosition",
            "PredictSkillCastSuccess", "AnyPredictTick", "ShortSwordWeapon", "ShotSuccess", "SkillCastSuccess", "SkillCooldown",
            "Skin", "SlashBoost", "SlashBoostLevelUpProgress", "SlashEmit", "SlashSkillHit", "AnyTick", "AnyTimeRemain",
            "WallHit", "WeaponSkin",
        ];
        var systems = new GameEventSystems(new Contexts()).Systems;
        Assert.Equal(expected.Select(n => n + "EventSystem"), systems.Select(s => s.GetType().Name));
        Assert.All(systems, s => Assert.IsAssignableFrom<CollectingSystem<GameEntity>>(s));
    }

    [Fact]
    public void The_input_context_is_empty()
    {
        var contexts = new Contexts();
        Assert.Equal(0, InputComponentsLookup.TotalComponents);
        Assert.Equal("Input", contexts.input.ToString());
        Assert.Equal("Game", contexts.game.ToString());
        // A context with no component kinds can still create entities; they simply hold no
        // records.
        Assert.Equal(0, contexts.input.CreateEntity().RecordCount);
    }
}
