/*
 * Encodes a command that has no fields: an empty array stands for an instance and nil for null, so
 * the two stay distinct after a round trip.
 */
using MessagePack;
using MessagePack.Formatters;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Netplay;

/// <summary>Writes and reads the empty body of <see cref="NullInput"/>.</summary>
public sealed class NullInputFormatter : IMessagePackFormatter<NullInput?>
{
    public void Serialize(ref MessagePackWriter writer, NullInput? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(0);
    }

    public NullInput? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }
        var count = FormatterHelpers.EnterArray(ref reader, options);
        // Nothing has been read, so an array of 2 has both elements skipped and the reader ends
        // just past the record.
        FormatterHelpers.LeaveArray(ref reader, count, 0, options);
        return new NullInput();
    }
}
