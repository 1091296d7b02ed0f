using System.Collections.Generic;

namespace Vaxen.Entities.Generator;

/// <summary>The accessor family of a component kind.</summary>
internal enum Family
{
    Data,
    Listener,
    Flag,
}

/// <summary>A component kind with its index and the names its accessors take.</summary>
internal sealed class Kind
{
    public Kind(ComponentModel model, int index, ISet<string> kindNames)
    {
        Model = model;
        Index = index;
        Name = model.Name;
        LowerName = char.ToLowerInvariant(Name[0]) + Name.Substring(1);
        if (Name.EndsWith("Listener", System.StringComparison.Ordinal) && Name.Length > "Listener".Length)
        {
            Family = Family.Listener;
            var watched = Name.Substring(0, Name.Length - "Listener".Length);
            if (kindNames.Contains(watched))
            {
                Watched = watched;
            }
            else if (watched.StartsWith("Any", System.StringComparison.Ordinal) && kindNames.Contains(watched.Substring(3)))
            {
                Watched = watched.Substring(3);
                IsAnyListener = true;
            }
        }
        else
        {
            Family = model.Fields.Length == 0 ? Family.Flag : Family.Data;
        }

        FlagAccessor = (model.FlagPrefix ?? "is") + Name;
    }

    public ComponentModel Model { get; }

    public int Index { get; }

    public string Name { get; }

    /// <summary>The name with its first letter lower-cased: the getter's name (position, idCount).</summary>
    public string LowerName { get; }

    public Family Family { get; }

    /// <summary>For a listener kind: the kind whose changes it hears.</summary>
    public string? Watched { get; }

    public bool IsAnyListener { get; }

    /// <summary>For a flag: its bool property (isDeath, hasView).</summary>
    public string FlagAccessor { get; }

    public string TypeName => "global::" + (Model.Namespace.Length > 0 ? Model.Namespace + "." : string.Empty) + Model.ClassName;

    /// <summary>The has-test an event filter uses: the flag itself, or hasX for a data kind.</summary>
    public string Presence => Family == Family.Flag ? FlagAccessor : "has" + Name;
}

/// <summary>The kinds of one context in index order.</summary>
internal sealed class ContextModel
{
    public ContextModel(string name, List<Kind> kinds)
    {
        Name = name;
        Kinds = kinds;
        ContextsMember = char.ToLowerInvariant(name[0]) + name.Substring(1);
    }

    public string Name { get; }

    public List<Kind> Kinds { get; }

    /// <summary>The member of Contexts that holds this context (game, input).</summary>
    public string ContextsMember { get; }

    public string Entity => Name + "Entity";

    public string ContextClass => Name + "Context";

    public string Lookup => Name + "ComponentsLookup";

    public string Matcher => Name + "Matcher";
}
