using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Game.Sessions;

/// <summary>The sending side of an input transport, and its tick clock.</summary>
public interface IInputSender
{
    /// <summary>Tells the transport that this peer is ready to take part.</summary>
    void SendReady();

    /// <summary>Sends one batch of commands at the transport's current tick.</summary>
    void Send(AbstractActorInput[] inputs);

    /// <summary>The current tick of the shared clock.</summary>
    long Tick { get; }

    /// <summary>The tick the confirmed simulation may run up to (the current tick minus the network lag).</summary>
    long DelayedTick { get; }

    /// <summary>True once the clock runs.</summary>
    bool Ready { get; }
}
