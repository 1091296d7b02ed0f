using MessagePack;

namespace Vaxen.Simulation.Netplay;

/// <summary>Shared pieces of the input formatters: every record is an array of its fields by position.</summary>
internal static class FormatterHelpers
{
    /// <summary>Reads the array header of a record body, entering one nesting level for the reader's depth limit.</summary>
    public static int EnterArray(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var count = reader.ReadArrayHeader();
        options.Security.DepthStep(ref reader);
        return count;
    }

    /// <summary>Skips the elements a newer sender may have appended, then leaves the nesting level.</summary>
    public static void LeaveArray(ref MessagePackReader reader, int count, int read, MessagePackSerializerOptions options)
    {
        for (var i = read; i < count; i++)
        {
            Skip(ref reader, options);
        }
        reader.Depth--;
    }

    /// <summary>
    /// Skips one value whole. Unlike the reader's own skip it counts nesting against the security depth limit,
    /// so a payload of thousands of nested arrays is refused instead of recursing until the stack runs out.
    /// </summary>
    public static void Skip(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        switch (reader.NextMessagePackType)
        {
            case MessagePackType.Array:
                {
                    var count = reader.ReadArrayHeader();
                    options.Security.DepthStep(ref reader);
                    for (var i = 0; i < count; i++)
                    {
                        Skip(ref reader, options);
                    }
                    reader.Depth--;
                    break;
                }
            case MessagePackType.Map:
                {
                    var count = reader.ReadMapHeader();
                    options.Security.DepthStep(ref reader);
                    for (var i = 0; i < count * 2L; i++)
                    {
                        Skip(ref reader, options);
                    }
                    reader.Depth--;
                    break;
                }
            default:
                reader.Skip();
                break;
        }
    }
}
