namespace Vaxen.Server.Backend.Storage;

/// <summary>A backend account as the account call reports it.</summary>
public sealed record AccountInfo(string PlayerId, DateTimeOffset CreatedAt);
