/*
 * Turns a runtime type into a formatter in two stages: the dictionary gives an index, and a switch
 * builds the formatter for it. GeneratedResolver calls this from a static generic field, so its
 * result is kept per type. The two tables must stay in step.
 */
using MessagePack.Formatters;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Netplay;

/// <summary>Maps each input type to a new instance of its formatter; other types get none.</summary>
internal static class GeneratedResolverGetFormatterHelper
{
    // Filled once and only read afterwards.
    private static readonly Dictionary<Type, int> _lookup = new()
    {
        [typeof(List<AbstractActorInput?>)] = 0,
        [typeof(AbstractActorInput)] = 1,
        [typeof(AddSkillInput)] = 2,
        [typeof(InputCollection)] = 3,
        [typeof(MoveInput)] = 4,
        [typeof(NullInput)] = 5,
        [typeof(SelectAbilityInput)] = 6,
        [typeof(ShotInput)] = 7,
        [typeof(SkillInput)] = 8,
        [typeof(SpawnPlayerInput)] = 9,
    };

    internal static object? GetFormatter(Type type)
    {
        // Only the exact type matches. The null result lets a composite resolver go on to its next
        // resolver.
        if (!_lookup.TryGetValue(type, out var index))
        {
            return null;
        }
        // Index 9 is served by the default arm, so a new index needs its own arm above it;
        // otherwise it would get the spawn formatter and the cast in GeneratedResolver would
        // throw.
        return index switch
        {
            0 => new ListFormatter<AbstractActorInput?>(),
            1 => new AbstractActorInputFormatter(),
            2 => new AddSkillInputFormatter(),
            3 => new InputCollectionFormatter(),
            4 => new MoveInputFormatter(),
            5 => new NullInputFormatter(),
            6 => new SelectAbilityInputFormatter(),
            7 => new ShotInputFormatter(),
            8 => new SkillInputFormatter(),
            _ => new SpawnPlayerInputFormatter(),
        };
    }
}
