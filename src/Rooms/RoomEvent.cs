namespace Vaxen.Rooms;

/// <summary>One relayed event. <see cref="Sender"/> is stamped by the relay from the connection, never by a client.</summary>
public sealed record RoomEvent(byte Code, byte[] Payload, int Sender);
