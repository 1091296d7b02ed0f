using MessagePack;
using MessagePack.Resolvers;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Netplay;

/// <summary>
/// The bytes of room event 1: encodes one <see cref="InputCollection"/> and decodes a received one. Shared by the
/// offline transport, the online transport and the relay, so every side reads the same bytes the same way.
/// </summary>
public static class InputBatchCodec
{
    /// <summary>The resolver chain: the input formatters first, then the library's built-in ones.</summary>
    public static readonly IFormatterResolver Resolver = CompositeResolver.Create(GeneratedResolver.Instance, BuiltinResolver.Instance);

    /// <summary>
    /// Options for bytes from the network: the untrusted-data security settings bound the nesting depth that a
    /// skipped element may have, so a hostile payload cannot exhaust the stack.
    /// </summary>
    public static readonly MessagePackSerializerOptions Options =
        MessagePackSerializerOptions.Standard.WithResolver(Resolver).WithSecurity(MessagePackSecurity.UntrustedData);

    public static byte[] Encode(InputCollection? batch) => MessagePackSerializer.Serialize(batch, Options);

    /// <summary>Decodes a batch; bytes after it are ignored. Raises <see cref="MessagePackSerializationException"/>.</summary>
    public static InputCollection? Decode(ReadOnlyMemory<byte> payload) =>
        MessagePackSerializer.Deserialize<InputCollection?>(payload, Options);

    /// <summary>Decodes a batch without raising: a broken payload gives false and the decoder's own message.</summary>
    public static bool TryDecode(ReadOnlyMemory<byte> payload, out InputCollection? batch, out string? error)
    {
        try
        {
            batch = Decode(payload);
            error = null;
            return true;
        }
        catch (MessagePackSerializationException e)
        {
            batch = null;
            error = Innermost(e).Message;
            return false;
        }
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null)
        {
            e = e.InnerException;
        }
        return e;
    }
}
