/*
 * Generates entity source for two contexts, "Game" and "Input", each through its own incremental
 * pipeline. A pipeline finds the classes carrying its context's attribute, and Read flattens each
 * one into a ComponentModel. Emit then receives the collected models together, because a
 * component's index depends on the whole set. It sorts them, wraps each in a Kind and adds sources
 * only if Validate accepts them all, so one bad component stops the output of its own context but
 * not of the other. The methods share no mutable state; everything passes through arguments.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Vaxen.Entities.Generator;

/// <summary>
/// Emits the entity API of each context from its component records: the lookup table with the fixed indices, the
/// entity accessors, the context's unique accessors, the cached matchers, the listener interfaces and the event systems.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class EntityModelGenerator : IIncrementalGenerator
{
    /// <summary>
    /// Has to match the namespace in which the attributes are declared, since they are found by
    /// full name. Being const also lets it form the case labels in Read.
    /// </summary>
    internal const string AttributeNamespace = "Vaxen.Simulation.Entities";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        Register(context, "Game");
        Register(context, "Input");
    }

    private static void Register(IncrementalGeneratorInitializationContext context, string contextName)
    {
        // A class marked for both contexts passes through both pipelines and gets a separate index
        // in each.
        var components = context.SyntaxProvider
            .ForAttributeWithMetadataName(
                AttributeNamespace + "." + contextName + "Attribute",
                static (node, _) => node is ClassDeclarationSyntax,
                (attributeContext, _) => Read((INamedTypeSymbol)attributeContext.TargetSymbol, contextName))
            .Collect();

        context.RegisterSourceOutput(components, (output, items) => Emit(output, contextName, items));
    }

    /// <summary>
    /// Keeps only strings, flags and an EquatableArray, never the symbol itself, so that results of
    /// successive runs can be compared by value.
    /// </summary>
    private static ComponentModel Read(INamedTypeSymbol symbol, string contextName)
    {
        var fields = ImmutableArray.CreateBuilder<FieldModel>();
        foreach (var member in symbol.GetMembers())
        {
            if (member is IFieldSymbol field && !field.IsStatic && !field.IsImplicitlyDeclared
                && field.DeclaredAccessibility == Accessibility.Public)
            {
                // Only the element's simple name is kept: a List<IPositionListener> field gives
                // "IPositionListener", any other field type gives null. The name is available even
                // when the interface does not resolve yet, as with one that this generator emits
                // itself.
                var element = field.Type is INamedTypeSymbol { Name: "List", Arity: 1 } list
                    && list.ContainingNamespace.ToDisplayString() == "System.Collections.Generic"
                        ? list.TypeArguments[0].Name
                        : null;
                fields.Add(new FieldModel(field.Name, field.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat), element));
            }
        }

        var unique = false;
        var self = false;
        var any = false;
        string? prefix = null;
        foreach (var attribute in symbol.GetAttributes())
        {
            switch (attribute.AttributeClass?.ToDisplayString())
            {
                case AttributeNamespace + ".UniqueAttribute":
                    unique = true;
                    break;
                case AttributeNamespace + ".EventAttribute":
                    // An enum argument arrives as its underlying int, here 0 for a self event and
                    // 1 for an any event. The flags accumulate with |=, so a class carrying the
                    // attribute twice, once with each value, ends with both set.
                    if (attribute.ConstructorArguments.Length == 1 && attribute.ConstructorArguments[0].Value is int target)
                    {
                        self |= target == 0;
                        any |= target == 1;
                    }

                    break;
                case AttributeNamespace + ".FlagPrefixAttribute":
                    if (attribute.ConstructorArguments.Length == 1)
                    {
                        prefix = attribute.ConstructorArguments[0].Value as string;
                    }

                    break;
            }
        }

        // The global namespace displays as a placeholder text rather than a name, so it is stored
        // as an empty string.
        var ns = symbol.ContainingNamespace.IsGlobalNamespace ? string.Empty : symbol.ContainingNamespace.ToDisplayString();
        // The last argument is also false for a sealed generic class, which Validate therefore
        // reports as NotSealed.
        return new ComponentModel(
            contextName,
            ns,
            symbol.Name,
            new EquatableArray<FieldModel>(fields.ToImmutable()),
            unique,
            self,
            any,
            prefix,
            symbol.IsSealed && symbol.TypeKind == TypeKind.Class && symbol.TypeParameters.Length == 0);
    }

    /// <summary>
    /// Adding a component shifts the index of those sorting after it: with HealthComponent at 0 and
    /// PositionComponent at 1, a new IdComponent takes 1 and moves PositionComponent to 2. The
    /// second, case-sensitive sort settles names that differ only in case.
    /// </summary>
    private static void Emit(SourceProductionContext output, string contextName, ImmutableArray<ComponentModel> items)
    {
        // Indices are positions in the case-insensitive ordinal order of the full class names, fixed at compile time.
        var sorted = items
            .OrderBy(c => c.ClassName, System.StringComparer.OrdinalIgnoreCase)
            .ThenBy(c => c.ClassName, System.StringComparer.Ordinal)
            .ToList();

        // Must be complete before the first Kind is built, because a listener resolves its target
        // against it: "AnyPositionListener" watches "AnyPosition" if that kind exists, otherwise
        // "Position" as an any-listener.
        var names = new HashSet<string>(sorted.Select(c => c.Name), System.StringComparer.Ordinal);
        var kinds = new List<Kind>();
        for (var i = 0; i < sorted.Count; i++)
        {
            kinds.Add(new Kind(sorted[i], i, names));
        }

        if (!Validate(output, kinds))
        {
            return;
        }

        var model = new ContextModel(contextName, kinds);
        output.AddSource(contextName + "ComponentsLookup.g.cs", SourceText.From(Emitter.Lookup(model), Encoding.UTF8));
        output.AddSource(contextName + "Entity.g.cs", SourceText.From(Emitter.Entity(model), Encoding.UTF8));
        output.AddSource(contextName + "Context.g.cs", SourceText.From(Emitter.Context(model), Encoding.UTF8));
        output.AddSource(contextName + "Matcher.g.cs", SourceText.From(Emitter.Matcher(model), Encoding.UTF8));
        output.AddSource(contextName + "Listeners.g.cs", SourceText.From(Emitter.Listeners(model), Encoding.UTF8));
        if (kinds.Exists(k => k.Model.HasSelfEvent || k.Model.HasAnyEvent))
        {
            output.AddSource(contextName + "EventSystems.g.cs", SourceText.From(Emitter.EventSystems(model), Encoding.UTF8));
        }
    }

    private static bool Validate(SourceProductionContext output, List<Kind> kinds)
    {
        // Only ever goes from true to false, so a single pass reports the problems of all kinds
        // instead of stopping at the first.
        var ok = true;
        var byName = new Dictionary<string, Kind>(System.StringComparer.Ordinal);
        foreach (var kind in kinds)
        {
            // The indexer overwrites on a repeated name where Add would throw; the case-clash
            // check below reports the repeat.
            byName[kind.Name] = kind;
        }

        var seen = new HashSet<string>(System.StringComparer.OrdinalIgnoreCase);
        foreach (var kind in kinds)
        {
            var c = kind.Model;
            if (!seen.Add(c.ClassName))
            {
                ok = Report(output, Diagnostics.CaseClash, c.ClassName);
            }

            if (!c.ClassName.EndsWith("Component", System.StringComparison.Ordinal) || c.ClassName == "Component")
            {
                ok = Report(output, Diagnostics.Suffix, c.ClassName);
            }

            if (!c.IsSealedClass)
            {
                ok = Report(output, Diagnostics.NotSealed, c.ClassName);
            }

            if (kind.Family == Family.Listener)
            {
                // The null test comes first because ContainsKey throws on a null key.
                if (kind.Watched == null || !byName.ContainsKey(kind.Watched))
                {
                    ok = Report(output, Diagnostics.ListenerTarget, c.ClassName);
                }
                else
                {
                    var watched = byName[kind.Watched].Model;
                    if ((kind.IsAnyListener && !watched.HasAnyEvent) || (!kind.IsAnyListener && !watched.HasSelfEvent))
                    {
                        ok = Report(output, Diagnostics.ListenerWithoutEvent, c.ClassName);
                    }
                }

                // A "PositionListener" kind must have exactly one public instance field, named
                // "value", of type List<IPositionListener>.
                var element = "I" + kind.Name;
                if (c.Fields.Length != 1 || c.Fields[0].Name != "value" || c.Fields[0].ListElement != element)
                {
                    ok = Report(output, Diagnostics.ListenerShape, c.ClassName);
                }
            }

            // The reverse of the listener check: a self event on "Position" needs a
            // "PositionListener" kind, and an any event needs "AnyPositionListener". A component
            // with both events and neither listener is reported twice.
            if (c.HasSelfEvent && !byName.ContainsKey(kind.Name + "Listener"))
            {
                ok = Report(output, Diagnostics.EventWithoutListener, c.ClassName);
            }

            if (c.HasAnyEvent && !byName.ContainsKey("Any" + kind.Name + "Listener"))
            {
                ok = Report(output, Diagnostics.EventWithoutListener, c.ClassName);
            }

            if (kind.Name.StartsWith("Trigger", System.StringComparison.Ordinal)
                && kind.Name.EndsWith("System", System.StringComparison.Ordinal) && c.Fields.Length != 0)
            {
                ok = Report(output, Diagnostics.TriggerShape, c.ClassName);
            }

            // Null means no prefix was given, and Kind then falls back to "is". An explicit prefix
            // is accepted only on a component without fields.
            if (c.FlagPrefix != null && (c.Fields.Length != 0 || (c.FlagPrefix != "is" && c.FlagPrefix != "has")))
            {
                ok = Report(output, Diagnostics.FlagPrefix, c.ClassName);
            }
        }

        return ok;
    }

    /// <summary>
    /// Returns false so that callers can report and clear their flag in one assignment. The model
    /// carries no source position, so the class name is what identifies the culprit.
    /// </summary>
    private static bool Report(SourceProductionContext output, DiagnosticDescriptor descriptor, string className)
    {
        output.ReportDiagnostic(Diagnostic.Create(descriptor, Location.None, className));
        return false;
    }
}
