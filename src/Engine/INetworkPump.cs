namespace Vaxen.Engine;

/// <summary>A network client driven by the frame loop: polled before the updates, flushed after the late updates.</summary>
public interface INetworkPump
{
    /// <summary>Reads the sockets and hands out received events (frame step 5).</summary>
    void Poll();

    /// <summary>Sends what the frame queued at once (frame step 10).</summary>
    void Flush();
}
