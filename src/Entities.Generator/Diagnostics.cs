/*
 * Declares the errors for malformed component records as shared descriptors, built by one helper
 * that fixes their category and severity. Each message has a single {0}, so whoever reports one
 * must pass the record's name as the argument.
 */
using Microsoft.CodeAnalysis;

namespace Vaxen.Entities.Generator;

/// <summary>Errors for component records that break the entity model's naming and shape rules.</summary>
internal static class Diagnostics
{
    /// <summary>
    /// Being a constant, it is ready whatever order the static initialisers run in.
    /// </summary>
    private const string Category = "EntityModel";

    public static readonly DiagnosticDescriptor Suffix = Error(
        "VXE001", "The component record {0} must be named after its kind with the suffix Component");

    /// <summary>
    /// For example, FooBarComponent and FoobarComponent are distinct to C#, yet tie in the
    /// emitter's case-insensitive ordering of event systems.
    /// </summary>
    public static readonly DiagnosticDescriptor CaseClash = Error(
        "VXE002", "The component record {0} differs from another only by case");

    public static readonly DiagnosticDescriptor ListenerTarget = Error(
        "VXE003", "The listener record {0} watches no component: name it after a kind, or Any + a kind, followed by Listener");

    /// <summary>
    /// The emitter takes the list type from the first field and writes code that reads .value, so
    /// it relies on this shape.
    /// </summary>
    public static readonly DiagnosticDescriptor ListenerShape = Error(
        "VXE004", "The listener record {0} must have exactly one field, value, a List of its listener interface");

    public static readonly DiagnosticDescriptor ListenerWithoutEvent = Error(
        "VXE005", "The listener record {0} watches a component that does not declare the matching event");

    /// <summary>
    /// The emitted event system names the listener interface and accessors, which are generated
    /// only from a listener record.
    /// </summary>
    public static readonly DiagnosticDescriptor EventWithoutListener = Error(
        "VXE006", "The component record {0} declares an event but has no listener record for it");

    public static readonly DiagnosticDescriptor TriggerShape = Error(
        "VXE007", "The trigger record {0} must be a flag without fields");

    public static readonly DiagnosticDescriptor FlagPrefix = Error(
        "VXE008", "The record {0} takes a flag prefix, but only a record without fields can, and the prefix must be is or has");

    public static readonly DiagnosticDescriptor NotSealed = Error(
        "VXE009", "The component record {0} must be a sealed, non-generic class");

    private static DiagnosticDescriptor Error(string id, string message) =>
        new(id, message, message, Category, DiagnosticSeverity.Error, isEnabledByDefault: true);
}
