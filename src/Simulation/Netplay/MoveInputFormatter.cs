/*
 * Encodes a move command as a one-element array, with nil for a null command. Reading tolerates a
 * missing or an extra element, so only the position of Direction matters.
 */
using MessagePack;
using MessagePack.Formatters;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Netplay;

/// <summary>Writes and reads the body of <see cref="MoveInput"/>: [Direction].</summary>
public sealed class MoveInputFormatter : IMessagePackFormatter<MoveInput?>
{
    public void Serialize(ref MessagePackWriter writer, MoveInput? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(1);
        writer.Write(value.Direction);
    }

    public MoveInput? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }
        var count = FormatterHelpers.EnterArray(ref reader, options);
        var result = new MoveInput();
        // An empty array leaves Direction at its constructed value. A number above 65535 makes the
        // read throw.
        if (count > 0)
        {
            result.Direction = reader.ReadUInt16();
        }
        // With 3 elements, one has been read and two are skipped; with none, nothing is.
        FormatterHelpers.LeaveArray(ref reader, count, Math.Min(count, 1), options);
        return result;
    }
}
