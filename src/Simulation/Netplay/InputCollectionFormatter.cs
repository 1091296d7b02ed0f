/*
 * Carries a whole input batch across the wire as a positional array, handing the command list to
 * whichever formatter the options' resolver supplies. The reader accepts arrays shorter or longer
 * than the two fields written here, so field order is the contract.
 */
using MessagePack;
using MessagePack.Formatters;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Netplay;

/// <summary>Writes and reads a batch as [Tick, Inputs].</summary>
public sealed class InputCollectionFormatter : IMessagePackFormatter<InputCollection?>
{
    public void Serialize(ref MessagePackWriter writer, InputCollection? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(2);
        writer.Write(value.Tick);
        options.Resolver.GetFormatterWithVerify<List<AbstractActorInput?>?>().Serialize(ref writer, value.Inputs, options);
    }

    public InputCollection? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }
        // An array of 1 sets the tick and leaves Inputs as the constructor made it; an array of 3
        // reads both fields and skips the third.
        var count = FormatterHelpers.EnterArray(ref reader, options);
        var result = new InputCollection();
        if (count > 0)
        {
            result.Tick = reader.ReadUInt16();
        }
        if (count > 1)
        {
            result.Inputs = options.Resolver.GetFormatterWithVerify<List<AbstractActorInput?>?>().Deserialize(ref reader, options);
        }
        // Math.Min gives the number of elements really consumed, which is where the skipping must
        // begin.
        FormatterHelpers.LeaveArray(ref reader, count, Math.Min(count, 2), options);
        return result;
    }
}
