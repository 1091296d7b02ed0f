using System.Collections.Generic;
using System.Linq;

namespace Vaxen.Entities.Generator;

/// <summary>Turns a context's kinds into source text, one file per role.</summary>
internal static class Emitter
{
    private const string Ecs = "global::Vaxen.Simulation.Ecs";

    public static string Lookup(ContextModel model)
    {
        var w = Header();
        w.Open($"public static partial class {model.Lookup}");
        foreach (var kind in model.Kinds)
        {
            w.Line($"public const int {kind.Name} = {kind.Index};");
        }

        w.Line();
        w.Line($"public const int TotalComponents = {model.Kinds.Count};");
        w.Line();
        ArrayInIndexOrder(w, model, "Kind names without the Component suffix", "string[] componentNames", k => $"\"{k.Name}\"");
        ArrayInIndexOrder(w, model, "Record types", "global::System.Type[] componentTypes", k => $"typeof({k.TypeName})");
        ArrayInIndexOrder(
            w,
            model,
            "Makes a new record of each kind, used when a kind's pool is empty;",
            $"global::System.Func<{Ecs}.IComponentRecord>[] factories",
            k => $"static () => new {k.TypeName}()");
        w.Line("/// <summary>The index of a record type, or -1.</summary>");
        w.Line("public static int IndexOf(global::System.Type componentType) => global::System.Array.IndexOf(componentTypes, componentType);");
        w.Line();
        w.Line($"public static {Ecs}.ContextSettings CreateSettings() =>");
        w.Line($"    new(\"{model.Name}\", componentNames, componentTypes, factories, 0);");
        w.Close();
        return w.ToString();
    }

    public static string Entity(ContextModel model)
    {
        var w = Header();
        w.Open($"public sealed partial class {model.Entity} : {Ecs}.Entity");
        var flags = model.Kinds.Where(k => k.Family == Family.Flag).ToList();
        if (flags.Count > 0)
        {
            w.Line("// One shared record per flag kind; flags carry no data, so every entity of every context may hold it.");
            foreach (var kind in flags)
            {
                w.Line($"public static readonly {kind.TypeName} {kind.LowerName}Component = new {kind.TypeName}();");
            }
        }

        foreach (var kind in model.Kinds)
        {
            w.Line();
            var index = $"{model.Lookup}.{kind.Name}";
            if (kind.Family == Family.Flag)
            {
                EmitFlag(w, kind, index);
                continue;
            }

            var fields = kind.Model.Fields;
            var parameters = string.Join(", ", fields.Select(f => $"{f.Type} {ParameterName(f.Name)}"));
            w.Line($"public {kind.TypeName} {kind.LowerName} => ({kind.TypeName})GetRecord({index});");
            w.Line();
            w.Line($"public bool has{kind.Name} => HasRecord({index});");
            foreach (var (verb, operation) in new[] { ("Add", "AddRecord"), ("Replace", "ReplaceRecord") })
            {
                w.Line();
                w.Open($"public void {verb}{kind.Name}({parameters})");
                w.Line($"var index = {index};");
                w.Line($"var component = ({kind.TypeName})NewRecord(index);");
                foreach (var field in fields)
                {
                    w.Line($"component.{Identifier(field.Name)} = {ParameterName(field.Name)};");
                }

                w.Line($"{operation}(index, component);");
                w.Close();
            }

            w.Line();
            w.Line($"public void Remove{kind.Name}() => RemoveRecord({index});");
            if (kind.Family == Family.Listener)
            {
                EmitListenerExtras(w, kind, fields[0].Type);
            }
        }

        w.Close();
        return w.ToString();
    }

    private static void EmitFlag(CodeWriter w, Kind kind, string index)
    {
        w.Open($"public bool {kind.FlagAccessor}");
        w.Line($"get => HasRecord({index});");
        w.Open("set");
        w.Line($"var index = {index};");
        w.Open("if (value == HasRecord(index))");
        w.Line("return;");
        w.Close();
        w.Line();
        w.Open("if (value)");
        w.Line("var pool = PoolOf(index);");
        w.Line($"AddRecord(index, pool.Count > 0 ? pool.Pop() : {kind.LowerName}Component);");
        w.Close();
        w.Open("else");
        w.Line("RemoveRecord(index);");
        w.Close();
        w.Close();
        w.Close();
    }

    private static void EmitListenerExtras(CodeWriter w, Kind kind, string listType)
    {
        var element = $"I{kind.Name}";
        w.Line();
        w.Line("/// <summary>Appends the listener (again, if already present) to the list held in place, then replaces the component.</summary>");
        w.Open($"public void Add{kind.Name}({element} value)");
        w.Line($"var list = has{kind.Name} ? {kind.LowerName}.value : new {listType}();");
        w.Line("list.Add(value);");
        w.Line($"Replace{kind.Name}(list);");
        w.Close();
        w.Line();
        w.Line("/// <summary>Removes the listener's first occurrence; an error when the entity holds no listener list.</summary>");
        w.Open($"public void Remove{kind.Name}({element} value, bool removeComponentWhenEmpty)");
        w.Line($"var list = {kind.LowerName}.value;");
        w.Line("list.Remove(value);");
        w.Open("if (removeComponentWhenEmpty && list.Count == 0)");
        w.Line($"Remove{kind.Name}();");
        w.Close();
        w.Open("else");
        w.Line($"Replace{kind.Name}(list);");
        w.Close();
        w.Close();
    }

    public static string Context(ContextModel model)
    {
        var w = Header();
        w.Open($"public sealed partial class {model.ContextClass} : {Ecs}.Context<{model.Entity}>");
        w.OpenConstructor($"public {model.ContextClass}()", $"base({model.Lookup}.CreateSettings(), static () => new {model.Entity}())");
        w.Close();
        foreach (var kind in model.Kinds.Where(k => k.Model.IsUnique))
        {
            var group = $"_group{kind.Name}";
            var holder = $"{kind.LowerName}Entity";
            w.Line();
            w.Line($"private {Ecs}.Group<{model.Entity}>? {group};");
            w.Line();
            w.Line($"/// <summary>The one entity holding {kind.Name}, or null.</summary>");
            w.Line($"public {model.Entity}? {holder} => ({group} ??= GetGroup({model.Matcher}.{kind.Name})).GetSingleEntity();");
            if (kind.Family == Family.Flag)
            {
                w.Line();
                w.Open($"public bool {kind.FlagAccessor}");
                w.Line($"get => {holder} != null;");
                w.Open("set");
                w.Line($"var entity = {holder};");
                w.Open("if (value == (entity != null))");
                w.Line("return;");
                w.Close();
                w.Line();
                w.Open("if (value)");
                w.Line($"CreateEntity().{kind.FlagAccessor} = true;");
                w.Close();
                w.Open("else");
                w.Line("entity!.Destroy();");
                w.Close();
                w.Close();
                w.Close();
                continue;
            }

            var fields = kind.Model.Fields;
            var parameters = string.Join(", ", fields.Select(f => $"{f.Type} {ParameterName(f.Name)}"));
            var arguments = string.Join(", ", fields.Select(f => ParameterName(f.Name)));
            var missing = $"throw new {Ecs}.EcsException(\"{model.Name} has no entity with {kind.Name}Component.\", \"Test has{kind.Name} first.\")";
            w.Line();
            w.Line($"public {kind.TypeName} {kind.LowerName} => ({holder} ?? {missing}).{kind.LowerName};");
            w.Line();
            w.Line($"public bool has{kind.Name} => {holder} != null;");
            w.Line();
            w.Open($"public {model.Entity} Set{kind.Name}({parameters})");
            w.Open($"if (has{kind.Name})");
            w.Line($"throw new {Ecs}.EcsException(");
            w.Line($"    \"Could not set {kind.Name}!\\n\" + this + \" already has an entity with {kind.Name}Component!\",");
            w.Line($"    \"You should check if the context already has a {holder} before setting it or use context.Replace{kind.Name}().\");");
            w.Close();
            w.Line();
            w.Line("var entity = CreateEntity();");
            w.Line($"entity.Add{kind.Name}({arguments});");
            w.Line("return entity;");
            w.Close();
            w.Line();
            w.Open($"public void Replace{kind.Name}({parameters})");
            w.Line($"var entity = {holder};");
            w.Open("if (entity == null)");
            w.Line($"Set{kind.Name}({arguments});");
            w.Close();
            w.Open("else");
            w.Line($"entity.Replace{kind.Name}({arguments});");
            w.Close();
            w.Close();
            w.Line();
            w.Line($"/// <summary>Destroys the holder entity as a whole.</summary>");
            w.Line($"public void Remove{kind.Name}() => ({holder} ?? {missing}).Destroy();");
        }

        w.Close();
        return w.ToString();
    }

    public static string Matcher(ContextModel model)
    {
        var matcher = $"{Ecs}.Matcher<{model.Entity}>";
        var w = Header();
        w.Open($"public static partial class {model.Matcher}");
        foreach (var kind in model.Kinds)
        {
            w.Line($"private static {matcher}? _matcher{kind.Name};");
        }

        foreach (var kind in model.Kinds)
        {
            w.Line();
            w.Line($"public static {matcher} {kind.Name} => Cached(ref _matcher{kind.Name}, {model.Lookup}.{kind.Name});");
        }

        w.Line();
        w.Line($"public static {matcher} AllOf(params int[] indices) =>");
        w.Line($"    {matcher}.AllOf(indices).WithNames({model.Lookup}.componentNames);");
        w.Line();
        w.Line($"public static {matcher} AllOf(params {matcher}[] matchers) =>");
        w.Line($"    {matcher}.AllOf(matchers).WithNames({model.Lookup}.componentNames);");
        w.Line();
        w.Line($"public static {matcher} AnyOf(params int[] indices) =>");
        w.Line($"    {matcher}.Any(indices).WithNames({model.Lookup}.componentNames);");
        w.Line();
        w.Line($"public static {matcher} AnyOf(params {matcher}[] matchers) =>");
        w.Line($"    {matcher}.Any(matchers).WithNames({model.Lookup}.componentNames);");
        w.Line();
        w.Line("/// <summary>The cached matcher of the kind with this name (without the Component suffix), or null.</summary>");
        w.Open($"public static {matcher}? ByName(string name) => name switch");
        foreach (var kind in model.Kinds)
        {
            w.Line($"\"{kind.Name}\" => {kind.Name},");
        }

        w.Line("_ => null,");
        w.Close("};");
        w.Line();
        w.Line("/// <summary>The cached matcher of the kind at this index.</summary>");
        w.Open($"public static {matcher} ByIndex(int index) => index switch");
        foreach (var kind in model.Kinds)
        {
            w.Line($"{kind.Index} => {kind.Name},");
        }

        w.Line($"_ => throw new {Ecs}.EcsException(\"{model.Name} has no component index \" + index + \".\"),");
        w.Close("};");
        w.Line();
        w.Line("// Matchers are immutable, so one per kind serves every context of the process; the exchange makes two");
        w.Line("// first reads on different threads still agree on one object.");
        w.Open($"private static {matcher} Cached(ref {matcher}? field, int index)");
        w.Line("var cached = global::System.Threading.Volatile.Read(ref field);");
        w.Open("if (cached != null)");
        w.Line("return cached;");
        w.Close();
        w.Line();
        w.Line($"var created = {matcher}.AllOf(index).WithNames({model.Lookup}.componentNames);");
        w.Line("return global::System.Threading.Interlocked.CompareExchange(ref field, created, null) ?? created;");
        w.Close();
        w.Close();
        return w.ToString();
    }

    public static string Listeners(ContextModel model)
    {
        var w = Header();
        var byName = model.Kinds.ToDictionary(k => k.Name, System.StringComparer.Ordinal);
        foreach (var listener in model.Kinds.Where(k => k.Family == Family.Listener && k.Watched != null))
        {
            var watched = byName[listener.Watched!];
            var callback = "On" + listener.Name.Substring(0, listener.Name.Length - "Listener".Length);
            var parameters = string.Join(
                string.Empty,
                watched.Model.Fields.Select(f => $", {f.Type} {Identifier(f.Name)}"));
            w.Line($"/// <summary>Hears {(listener.IsAnyListener ? "every" : "its entity's")} change of {watched.Name}.</summary>");
            w.Open($"public interface I{listener.Name}");
            w.Line($"void {callback}({model.Entity} entity{parameters});");
            w.Close();
            w.Line();
        }

        return w.ToString();
    }

    public static string EventSystems(ContextModel model)
    {
        var w = Header();
        var events = new List<(Kind Kind, bool Any)>();
        foreach (var kind in model.Kinds)
        {
            if (kind.Model.HasSelfEvent)
            {
                events.Add((kind, false));
            }

            if (kind.Model.HasAnyEvent)
            {
                events.Add((kind, true));
            }
        }

        // Run order: by component name ignoring case, a component's Self event before its Any event.
        events = events
            .OrderBy(e => e.Kind.Name, System.StringComparer.OrdinalIgnoreCase)
            .ThenBy(e => e.Any ? 1 : 0)
            .ToList();

        var entity = model.Entity;
        foreach (var (kind, any) in events)
        {
            var system = (any ? "Any" : string.Empty) + kind.Name + "EventSystem";
            var listenerKind = (any ? "Any" : string.Empty) + kind.Name + "Listener";
            var listenerLower = char.ToLowerInvariant(listenerKind[0]) + listenerKind.Substring(1);
            var listenerInterface = "I" + listenerKind;
            var callback = "On" + (any ? "Any" : string.Empty) + kind.Name;
            var arguments = string.Join(string.Empty, kind.Model.Fields.Select(f => ", component." + Identifier(f.Name)));
            w.Line($"/// <summary>Tells the {listenerInterface} listeners{(any ? " on any entity" : " on the changed entity")} that {kind.Name} was added or replaced.</summary>");
            w.Open($"public sealed class {system} : {Ecs}.CollectingSystem<{entity}>");
            w.Line($"private readonly global::System.Collections.Generic.List<{listenerInterface}> _listenerBuffer = new();");
            if (any)
            {
                w.Line($"private readonly global::System.Collections.Generic.List<{entity}> _entityBuffer = new();");
                w.Line($"private readonly {Ecs}.Group<{entity}> _listeners;");
            }

            w.Line();
            w.OpenConstructor($"public {system}(Contexts contexts)", $"base(contexts.{model.ContextsMember})");
            if (any)
            {
                w.Line($"_listeners = contexts.{model.ContextsMember}.GetGroup({model.Matcher}.{listenerKind});");
            }

            w.Close();
            w.Line();
            w.Line($"protected override {Ecs}.Collector<{entity}> GetTrigger({Ecs}.Context<{entity}> context) =>");
            w.Line($"    new(context.GetGroup({model.Matcher}.{kind.Name}), {Ecs}.CollectOn.Added);");
            w.Line();
            w.Line(any
                ? $"protected override bool Filter({entity} entity) => entity.{kind.Presence};"
                : $"protected override bool Filter({entity} entity) => entity.{kind.Presence} && entity.has{listenerKind};");
            w.Line();
            w.Open($"protected override void Execute(global::System.Collections.Generic.List<{entity}> entities)");
            w.Open("foreach (var changed in entities)");
            if (kind.Family != Family.Flag)
            {
                w.Line($"var component = changed.{kind.LowerName};");
            }

            if (any)
            {
                w.Line("_listeners.CopyEntitiesTo(_entityBuffer);");
                w.Open("foreach (var holder in _entityBuffer)");
                w.Open($"if (!holder.has{listenerKind})");
                w.Line("continue;");
                w.Close();
                w.Line();
                w.Line("_listenerBuffer.Clear();");
                w.Line($"_listenerBuffer.AddRange(holder.{listenerLower}.value);");
                w.Open("foreach (var listener in _listenerBuffer)");
                w.Line($"listener.{callback}(changed{arguments});");
                w.Close();
                w.Close();
            }
            else
            {
                w.Line("_listenerBuffer.Clear();");
                w.Line($"_listenerBuffer.AddRange(changed.{listenerLower}.value);");
                w.Open("foreach (var listener in _listenerBuffer)");
                w.Line($"listener.{callback}(changed{arguments});");
                w.Close();
            }

            w.Close();
            w.Close();
            w.Close();
            w.Line();
        }

        w.Line($"/// <summary>The event systems of the {model.Name} context in their run order.</summary>");
        w.Open($"public sealed class {model.Name}EventSystems : {Ecs}.SystemList");
        w.Open($"public {model.Name}EventSystems(Contexts contexts)");
        foreach (var (kind, any) in events)
        {
            w.Line($"Add(new {(any ? "Any" : string.Empty)}{kind.Name}EventSystem(contexts));");
        }

        w.Close();
        w.Close();
        return w.ToString();
    }

    private static void ArrayInIndexOrder(
        CodeWriter w, ContextModel model, string summary, string declaration, System.Func<Kind, string> element)
    {
        w.Line($"/// <summary>{summary} in index order.</summary>");
        w.Open($"public static readonly {declaration} =");
        foreach (var kind in model.Kinds)
        {
            w.Line(element(kind) + ",");
        }

        w.Close("};");
        w.Line();
    }

    private static CodeWriter Header() =>
        new CodeWriter()
            .Line("// <auto-generated/>")
            .Line("#nullable enable")
            .Line()
            .Line($"namespace {EntityModelGenerator.AttributeNamespace};")
            .Line();

    /// <summary>"new" + the field name with its first letter upper-cased: newValue, newValues, newP1.</summary>
    private static string ParameterName(string field) => "new" + char.ToUpperInvariant(field[0]) + field.Substring(1);

    private static string Identifier(string name) =>
        Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetKeywordKind(name) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None
            ? "@" + name
            : name;
}
