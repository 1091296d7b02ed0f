namespace Vaxen.Rooms.Protocol;

/// <summary>A message that does not follow the relay protocol: cut short, too long, or holding an unknown value.</summary>
public sealed class ProtocolException(string message) : Exception(message);
