/*
 * Encodes an ability choice as a one-element array, with nil for a null command. The slot passes
 * through as a plain integer with no range check, so code that uses it as an index has to check
 * it.
 */
using MessagePack;
using MessagePack.Formatters;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Netplay;

/// <summary>Writes and reads the body of <see cref="SelectAbilityInput"/>: [Slot].</summary>
public sealed class SelectAbilityInputFormatter : IMessagePackFormatter<SelectAbilityInput?>
{
    public void Serialize(ref MessagePackWriter writer, SelectAbilityInput? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(1);
        writer.Write(value.Slot);
    }

    public SelectAbilityInput? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }
        var count = FormatterHelpers.EnterArray(ref reader, options);
        var result = new SelectAbilityInput();
        // An empty array leaves Slot at its constructed value.
        if (count > 0)
        {
            result.Slot = reader.ReadInt32();
        }
        // Skipping starts after the elements consumed, so an array of 2 drops its last one.
        FormatterHelpers.LeaveArray(ref reader, count, Math.Min(count, 1), options);
        return result;
    }
}
