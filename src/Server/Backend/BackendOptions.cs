using Vaxen.Server.Backend.Storage;

namespace Vaxen.Server.Backend;

/// <summary>What one backend instance runs on: its database file, address, signing key and clock.</summary>
public sealed record BackendOptions
{
    public required string DatabasePath { get; init; }

    /// <summary>Where Kestrel listens; plain HTTP only on a loopback address.</summary>
    public string Url { get; init; } = "http://127.0.0.1:5080";

    /// <summary>The server secret that signs room tokens (shared with the relay).</summary>
    public required byte[] RoomTokenKey { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public TimeSpan SessionLifetime { get; init; } = AccountStore.DefaultSessionLifetime;

    /// <summary>Largest request body accepted; every request of the game is far smaller.</summary>
    public long MaxRequestBodyBytes { get; init; } = 4096;
}
