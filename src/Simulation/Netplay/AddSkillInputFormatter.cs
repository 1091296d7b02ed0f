/*
 * Handles a skill command's body as a one-element array, with nil standing for a null command.
 * Reading tolerates arrays of other lengths.
 */
using MessagePack;
using MessagePack.Formatters;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Netplay;

/// <summary>Writes and reads the body of <see cref="AddSkillInput"/>: [Skill].</summary>
public sealed class AddSkillInputFormatter : IMessagePackFormatter<AddSkillInput?>
{
    public void Serialize(ref MessagePackWriter writer, AddSkillInput? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(1);
        writer.Write(value.Skill);
    }

    public AddSkillInput? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }
        var count = FormatterHelpers.EnterArray(ref reader, options);
        var result = new AddSkillInput();
        // An empty array leaves Skill at the value the constructor gave it.
        if (count > 0)
        {
            result.Skill = reader.ReadInt32();
        }
        // The third argument is the number of elements already read: 0 for an empty array, 1 when
        // count is 1 or 3.
        FormatterHelpers.LeaveArray(ref reader, count, Math.Min(count, 1), options);
        return result;
    }
}
