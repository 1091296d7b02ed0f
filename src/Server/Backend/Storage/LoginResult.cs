namespace Vaxen.Server.Backend.Storage;

/// <summary>The answer to a login: on success a new session for the account.</summary>
public sealed record LoginResult(LoginStatus Status, string PlayerId = "", string SessionToken = "", DateTimeOffset ExpiresAt = default)
{
    public bool Succeeded => Status is LoginStatus.LoggedIn or LoginStatus.Created;

    // The session token stays out of the text, so logging a result never leaks it.
    public override string ToString() => $"LoginResult {{ Status = {Status}, PlayerId = {PlayerId} }}";
}
