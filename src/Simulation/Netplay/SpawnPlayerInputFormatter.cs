/*
 * Carries a player's name and two skins as an array of three, with nil for a null input. Position
 * alone tells the fields apart, so writing and reading must keep the same order.
 */
using MessagePack;
using MessagePack.Formatters;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Netplay;

/// <summary>Writes and reads the body of <see cref="SpawnPlayerInput"/>: [PlayerName, PlayerSkin, WeaponSkin].</summary>
public sealed class SpawnPlayerInputFormatter : IMessagePackFormatter<SpawnPlayerInput?>
{
    public void Serialize(ref MessagePackWriter writer, SpawnPlayerInput? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(3);
        writer.Write(value.PlayerName);
        writer.Write(value.PlayerSkin);
        writer.Write(value.WeaponSkin);
    }

    public SpawnPlayerInput? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }
        var count = FormatterHelpers.EnterArray(ref reader, options);
        var result = new SpawnPlayerInput();
        // A shorter array fills only the fields it reaches: with a count of 1 the name is read and
        // both skins stay as the constructor left them.
        if (count > 0)
        {
            result.PlayerName = reader.ReadString();
        }
        if (count > 1)
        {
            result.PlayerSkin = reader.ReadString();
        }
        if (count > 2)
        {
            result.WeaponSkin = reader.ReadString();
        }
        // Math.Min gives the number of elements read above: 2 for a count of 2, but 3 for a count
        // of 5.
        FormatterHelpers.LeaveArray(ref reader, count, Math.Min(count, 3), options);
        return result;
    }
}
