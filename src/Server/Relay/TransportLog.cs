using LiteNetLib;
using Vaxen.Server.Common;

namespace Vaxen.Server.Relay;

/// <summary>Sends the transport's own messages (it writes them to standard output otherwise) to the server's log.</summary>
internal sealed class TransportLog(ServerLog log) : INetLogger
{
    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        // The transport formats with the current culture; its messages carry no client data worth keeping apart.
        var text = args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        log.Write("transport", $"{level}: {text.ReplaceLineEndings(" ")}");
    }
}
