namespace Vaxen.Entities.Generator;

/// <summary>
/// One public field of a component record: its name, its fully qualified type and, for a List, the simple name of
/// its element type (which may be a listener interface this generator has yet to emit).
/// </summary>
internal sealed record FieldModel(string Name, string Type, string? ListElement);

/// <summary>What the generator reads from one component record and its attributes.</summary>
internal sealed record ComponentModel(
    string Context,
    string Namespace,
    string ClassName,
    EquatableArray<FieldModel> Fields,
    bool IsUnique,
    bool HasSelfEvent,
    bool HasAnyEvent,
    string? FlagPrefix,
    bool IsSealedClass)
{
    /// <summary>The kind's name: the class name without the Component suffix.</summary>
    public string Name =>
        ClassName.EndsWith("Component", System.StringComparison.Ordinal)
            ? ClassName.Substring(0, ClassName.Length - "Component".Length)
            : ClassName;
}
