/*
 * Turns a shot input into nil when it is null and into an empty array otherwise, so that a missing
 * input and one without data stay distinct through a round trip.
 */
using MessagePack;
using MessagePack.Formatters;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Netplay;

/// <summary>Writes and reads the empty body of <see cref="ShotInput"/>.</summary>
public sealed class ShotInputFormatter : IMessagePackFormatter<ShotInput?>
{
    public void Serialize(ref MessagePackWriter writer, ShotInput? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(0);
    }

    public ShotInput? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }
        var count = FormatterHelpers.EnterArray(ref reader, options);
        // The zero is the number of elements read here, matching the empty header that Serialize
        // writes.
        FormatterHelpers.LeaveArray(ref reader, count, 0, options);
        return new ShotInput();
    }
}
