using System.Net;
using System.Net.Sockets;

namespace Vaxen.TestSupport;

/// <summary>Loopback ports free at the moment of asking, for a server started next; a neighbour can still take one
/// before it binds, which the process helpers retry.</summary>
public static class FreePorts
{
    /// <summary>A TCP port (the backend's).</summary>
    public static int Tcp()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>A UDP port (the relay's): one free for TCP may be a UDP port another test holds.</summary>
    public static int Udp()
    {
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
    }
}
