namespace Vaxen.Server.Backend.Storage;

/// <summary>How a custom-id login ended.</summary>
public enum LoginStatus
{
    LoggedIn,
    Created,
    WrongSecret,
    AccountNotFound,
}
