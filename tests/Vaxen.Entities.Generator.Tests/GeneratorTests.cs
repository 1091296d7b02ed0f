/*
 * Compiles record declarations held in strings, runs `EntityModelGenerator` over them and checks
 * its diagnostics and the sources it emits. Each test passes its records to `Run`, which adds the
 * usings and a `Contexts` class, runs the generator and compiles the result in memory. The valid
 * set is checked for clean compilation, index order and stable output. Each bad set must raise its
 * own error and produce no component lookup.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Vaxen.Entities.Generator;

namespace Vaxen.Entities.Generator.Tests;

/// <summary>Runs the generator on small record sets: what it emits compiles, is stable, and bad records are refused.</summary>
public class GeneratorTests
{
    /// <summary>
    /// This must come first in the text: it ends with a file-scoped namespace, which takes in all
    /// that follows.
    /// </summary>
    private const string Usings = "using System.Collections.Generic;\nusing Vaxen.Simulation.Ecs;\nusing Vaxen.Simulation.Entities;\nnamespace Vaxen.Simulation.Entities;\n";

    private const string Contexts = """
        public sealed class Contexts
        {
            public GameContext game { get; } = new();
        }
        """;

    /// <summary>
    /// The runtime lists its own assemblies in one string joined by the path separator. Only the
    /// base libraries are taken from it, and the assembly that holds `Entity` is added so that the
    /// records' types resolve.
    /// </summary>
    private static readonly MetadataReference[] _references =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(p) is "netstandard.dll" or "mscorlib.dll")
            .Select(p => MetadataReference.CreateFromFile(p)),
        MetadataReference.CreateFromFile(typeof(Vaxen.Simulation.Ecs.Entity).Assembly.Location),
    ];

    private static (ImmutableArray<Diagnostic> Generator, ImmutableArray<Diagnostic> Compile, string[] Sources) Run(string records)
    {
        // The referenced simulation assembly carries its own generated Game types; this compilation gets its own
        // assembly name and is checked for its own diagnostics only.
        var compilation = CSharpCompilation.Create(
            "Records",
            [CSharpSyntaxTree.ParseText(Usings + Contexts + records, new CSharpParseOptions(LanguageVersion.Latest))],
            _references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // `output` holds the input together with the generated trees. The call returns a new
        // driver, and the run result must be read from that one, because drivers are immutable.
        var driver = CSharpGeneratorDriver.Create(new EntityModelGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        var sources = driver.GetRunResult().GeneratedTrees.Select(t => t.ToString()).ToArray();
        // Compile diagnostics are cut down to errors, but the generator's are returned whole, so
        // `Assert.Empty` on them also refuses warnings.
        return (diagnostics, output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToImmutableArray(), sources);
    }

    /// <summary>
    /// Each record stays on a line of its own because the declaration order test reverses this text
    /// line by line.
    /// </summary>
    private const string ValidRecords = """
        [Game] public sealed class SlashSkillHitComponent : IComponentRecord { public bool dirtyFlag; }
        [Game] public sealed class SlashSkillHitCacheComponent : IComponentRecord { public HashSet<long> value = null!; }
        [Game] public sealed class HealthRegenTimeComponent : IComponentRecord { public int value; }
        [Game, Event(EventTarget.Self)] public sealed class HealthRegenedComponent : IComponentRecord { public int value; }
        [Game] public sealed class HealthRegenedListenerComponent : IComponentRecord { public List<IHealthRegenedListener> value = null!; }
        [Game, Unique, Event(EventTarget.Any)] public sealed class TickComponent : IComponentRecord { public long value; }
        [Game] public sealed class AnyTickListenerComponent : IComponentRecord { public List<IAnyTickListener> value = null!; }
        [Game, FlagPrefix("has")] public sealed class ViewComponent : IComponentRecord { }
        """;

    [Fact]
    public void Valid_records_give_source_that_compiles_with_indices_in_case_insensitive_order()
    {
        var (generator, compile, sources) = Run(ValidRecords);
        Assert.Empty(generator);
        Assert.Empty(compile);
        var lookup = sources.Single(s => s.Contains("class GameComponentsLookup", StringComparison.Ordinal));
        // Ignoring case puts HealthRegened before HealthRegenTime ('e' before 't'), where an
        // ordinal sort would put the capital T first. SlashSkillHitCache precedes SlashSkillHit
        // because the full names are compared, suffix included: "Ca" sorts before "Co" in
        // "Component".
        string[] order = ["AnyTickListener", "HealthRegened", "HealthRegenedListener", "HealthRegenTime", "SlashSkillHitCache", "SlashSkillHit", "Tick", "View"];
        for (var i = 0; i < order.Length; i++)
        {
            Assert.Contains($"public const int {order[i]} = {i};", lookup, StringComparison.Ordinal);
        }

        Assert.All(sources, s => Assert.DoesNotContain('\r', s));
    }

    [Fact]
    public void The_output_does_not_depend_on_the_order_records_are_declared_in()
    {
        var lines = ValidRecords.Split('\n');
        var reversed = string.Join('\n', lines.Reverse());
        // The sequence of the sources must match as well as their text, and the reversal also puts
        // listeners ahead of their events.
        Assert.Equal(Run(ValidRecords).Sources, Run(reversed).Sources);
    }

    /// <summary>
    /// Each row breaks a rule that the valid set keeps. For example, VXE001 lacks the `Component`
    /// suffix, VXE004 lists `int` in place of the listener interface, VXE006 has an event without a
    /// listener record, VXE008 puts a flag prefix on a record with a field, and VXE009 is not
    /// sealed.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { "VXE001", "[Game] public sealed class Position : IComponentRecord { public int value; }" },
        { "VXE003", "[Game] public sealed class NothingListenerComponent : IComponentRecord { public List<INothingListener> value = null!; }" },
        {
            "VXE004",
            "[Game, Event(EventTarget.Self)] public sealed class LevelComponent : IComponentRecord { public int value; }\n"
            + "[Game] public sealed class LevelListenerComponent : IComponentRecord { public List<int> value = null!; }"
        },
        {
            "VXE005",
            "[Game] public sealed class LevelComponent : IComponentRecord { public int value; }\n"
            + "[Game] public sealed class LevelListenerComponent : IComponentRecord { public List<ILevelListener> value = null!; }"
        },
        { "VXE006", "[Game, Event(EventTarget.Any)] public sealed class LevelComponent : IComponentRecord { public int value; }" },
        { "VXE007", "[Game] public sealed class TriggerScoreSystemComponent : IComponentRecord { public int value; }" },
        { "VXE008", "[Game, FlagPrefix(\"has\")] public sealed class LevelComponent : IComponentRecord { public int value; }" },
        { "VXE009", "[Game] public class LevelComponent : IComponentRecord { public int value; }" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void Records_that_break_the_naming_and_shape_rules_are_refused(string id, string records)
    {
        var (generator, _, sources) = Run(records);
        Assert.Contains(generator, d => d.Id == id && d.Severity == DiagnosticSeverity.Error);
        // One bad record holds back the whole lookup, rather than leaving a lookup without that
        // record.
        Assert.DoesNotContain(sources, s => s.Contains("class GameComponentsLookup", StringComparison.Ordinal));
    }
}
