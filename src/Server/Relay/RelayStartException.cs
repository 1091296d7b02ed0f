namespace Vaxen.Server.Relay;

/// <summary>The relay cannot start as configured; the message is the one line the program prints.</summary>
public sealed class RelayStartException(string message) : Exception(message);
