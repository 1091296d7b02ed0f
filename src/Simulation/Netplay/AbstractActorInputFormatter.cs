/*
 * Carries any of the seven concrete commands through MessagePack as a two-element array, so that a
 * reader can tell which class to build. Serialize looks up the value's class in one table to get
 * the key and the body formatter; Deserialize maps the key back through the second table. The
 * bodies themselves are handled by whatever formatters the options' resolver supplies. The two
 * tables and the two switches must agree, so a new command needs an entry in all four.
 */
using MessagePack;
using MessagePack.Formatters;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Netplay;

/// <summary>Writes a command as [type key, body] and reads it back into the key's concrete class.</summary>
public sealed class AbstractActorInputFormatter : IMessagePackFormatter<AbstractActorInput?>
{
    public const string InvalidUnionMessage = "Invalid Union data was detected. Type:global::AbstractActorInput";

    // Exact class to (key, case); the case picks the body formatter.
    private readonly Dictionary<Type, (int Key, int Case)> _typeToKeyAndCase = new()
    {
        [typeof(NullInput)] = (0, 0),
        [typeof(MoveInput)] = (1, 1),
        [typeof(ShotInput)] = (2, 2),
        [typeof(SkillInput)] = (3, 3),
        [typeof(AddSkillInput)] = (4, 4),
        [typeof(SpawnPlayerInput)] = (5, 5),
        [typeof(SelectAbilityInput)] = (6, 6),
    };

    /// <summary>
    /// Must mirror the table above: a key that is written but absent here would be read back as
    /// null.
    /// </summary>
    private readonly Dictionary<int, int> _keyToCase = new()
    {
        [0] = 0,
        [1] = 1,
        [2] = 2,
        [3] = 3,
        [4] = 4,
        [5] = 5,
        [6] = 6,
    };

    public void Serialize(ref MessagePackWriter writer, AbstractActorInput? value, MessagePackSerializerOptions options)
    {
        // The lookup uses the exact runtime class, so an instance of an unlisted subclass is
        // written as nil, just like null, and its data does not travel.
        if (value == null || !_typeToKeyAndCase.TryGetValue(value.GetType(), out var keyAndCase))
        {
            writer.WriteNil();
            return;
        }
        // The header promises exactly two elements, the key and one body; Deserialize rejects any
        // other count.
        writer.WriteArrayHeader(2);
        writer.Write(keyAndCase.Key);
        var resolver = options.Resolver;
        switch (keyAndCase.Case)
        {
            case 0:
                resolver.GetFormatterWithVerify<NullInput?>().Serialize(ref writer, (NullInput)value, options);
                break;
            case 1:
                resolver.GetFormatterWithVerify<MoveInput?>().Serialize(ref writer, (MoveInput)value, options);
                break;
            case 2:
                resolver.GetFormatterWithVerify<ShotInput?>().Serialize(ref writer, (ShotInput)value, options);
                break;
            case 3:
                resolver.GetFormatterWithVerify<SkillInput?>().Serialize(ref writer, (SkillInput)value, options);
                break;
            case 4:
                resolver.GetFormatterWithVerify<AddSkillInput?>().Serialize(ref writer, (AddSkillInput)value, options);
                break;
            case 5:
                resolver.GetFormatterWithVerify<SpawnPlayerInput?>().Serialize(ref writer, (SpawnPlayerInput)value, options);
                break;
            // Case 6 lands here, and so would any new case without its own branch, where the cast
            // would then throw.
            default:
                resolver.GetFormatterWithVerify<SelectAbilityInput?>().Serialize(ref writer, (SelectAbilityInput)value, options);
                break;
        }
    }

    public AbstractActorInput? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }
        if (reader.ReadArrayHeader() != 2)
        {
            throw new MessagePackSerializationException(InvalidUnionMessage);
        }
        // Counts one more nesting level against the configured limit before the body is read; the
        // decrement at the end undoes it.
        options.Security.DepthStep(ref reader);
        var key = reader.ReadInt32();
        AbstractActorInput? result;
        if (!_keyToCase.TryGetValue(key, out var @case))
        {
            // An unknown key is not an error: the element simply holds no command.
            FormatterHelpers.Skip(ref reader, options);
            // The caller gets the same null as for nil, while the skipped body leaves the reader
            // at the next element.
            result = null;
        }
        else
        {
            var resolver = options.Resolver;
            result = @case switch
            {
                0 => resolver.GetFormatterWithVerify<NullInput?>().Deserialize(ref reader, options),
                1 => resolver.GetFormatterWithVerify<MoveInput?>().Deserialize(ref reader, options),
                2 => resolver.GetFormatterWithVerify<ShotInput?>().Deserialize(ref reader, options),
                3 => resolver.GetFormatterWithVerify<SkillInput?>().Deserialize(ref reader, options),
                4 => resolver.GetFormatterWithVerify<AddSkillInput?>().Deserialize(ref reader, options),
                5 => resolver.GetFormatterWithVerify<SpawnPlayerInput?>().Deserialize(ref reader, options),
                _ => resolver.GetFormatterWithVerify<SelectAbilityInput?>().Deserialize(ref reader, options),
            };
        }
        // Both branches reach this line, so sibling elements start from the same depth.
        reader.Depth--;
        return result;
    }
}
