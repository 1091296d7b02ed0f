namespace Vaxen.Simulation.Ecs;

/// <summary>Describes a context: its name, its component kinds by index and how a new record of each kind is made.</summary>
public sealed class ContextSettings
{
    private readonly string[] _componentNames;
    private readonly Type[] _componentTypes;
    private readonly Func<IComponentRecord>[] _factories;

    public ContextSettings(
        string name,
        string[] componentNames,
        Type[] componentTypes,
        Func<IComponentRecord>[] factories,
        int firstCreationIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(componentNames);
        ArgumentNullException.ThrowIfNull(componentTypes);
        ArgumentNullException.ThrowIfNull(factories);
        if (componentTypes.Length != componentNames.Length || factories.Length != componentNames.Length)
        {
            throw new EcsException(
                $"Context \"{name}\" lists {componentNames.Length} names, {componentTypes.Length} types and {factories.Length} factories.",
                "Every component index needs a name, a record type and a factory.");
        }

        Name = name;
        _componentNames = componentNames;
        _componentTypes = componentTypes;
        _factories = factories;
        FirstCreationIndex = firstCreationIndex;
    }

    /// <summary>The context's name, which is also its text form in error messages ("Game").</summary>
    public string Name { get; }

    public int TotalComponents => _componentNames.Length;

    public int FirstCreationIndex { get; }

    /// <summary>Kind names without the Component suffix, in index order.</summary>
    public IReadOnlyList<string> ComponentNames => _componentNames;

    /// <summary>Record types in index order.</summary>
    public IReadOnlyList<Type> ComponentTypes => _componentTypes;

    internal Func<IComponentRecord>[] Factories => _factories;

    /// <summary>The index of a record type, or -1 when the context has no such kind.</summary>
    public int IndexOf(Type componentType) => Array.IndexOf(_componentTypes, componentType);

    /// <summary>A kind's name for messages; tolerates an index outside the table.</summary>
    public string NameOf(int index) =>
        (uint)index < (uint)_componentNames.Length ? _componentNames[index] : "#" + index;
}
