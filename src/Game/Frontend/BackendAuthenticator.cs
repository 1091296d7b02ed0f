using Vaxen.Engine;
using Vaxen.Rooms;

namespace Vaxen.Game.Frontend;

/// <summary>
/// Logs this install in to the backend (creating its account on first use), then fetches a room-service token and
/// keeps it with the backend player id as the room service's custom authentication values for the next connection.
/// Its two flags are polled once per frame by the player-data service and the lobby.
/// </summary>
public sealed class BackendAuthenticator : Script
{
    private const string Label = "[BackendAuthenticator] ";

    private string _backendPlayerIdCache = "";

    /// <summary>The live instance; the first use creates it on its own scene object, which starts the first attempt.</summary>
    public static BackendAuthenticator Instance =>
        (GameEngine.Current ?? throw new InvalidOperationException("No engine runs on this thread.")).Instances.GetOrCreate<BackendAuthenticator>();

    /// <summary>The room-service token was obtained and handed to the room service.</summary>
    public bool AuthenticatedSucess { get; private set; }

    /// <summary>A step of the current attempt failed.</summary>
    public bool AuthenticatedError { get; private set; }

    public bool AuthenticateTaskFinish => AuthenticatedSucess || AuthenticatedError;

    /// <summary>The custom authentication values ("username" = backend player id, "token" = room token) for the room
    /// service's next connection; null until an attempt succeeded.</summary>
    public Credentials? RoomServiceCredentials { get; private set; }

    /// <summary>The realtime application id of the room service's settings.</summary>
    public string RoomServiceAppId { get; set; } = new ConnectSettings().AppId;

    /// <summary>The game version the room token is bound to (the room service's settings send the same).</summary>
    public string RoomServiceGameVersion { get; set; } = new ConnectSettings().GameVersion;

    /// <summary>Clears both flags and starts a new attempt; an older attempt still running may yet set a flag.</summary>
    public void Authenticate()
    {
        AuthenticatedSucess = false;
        AuthenticatedError = false;
        AuthenticateWithBackend();
    }

    protected override void OnCreate()
    {
        if (!Engine.Instances.Keep(this))
        {
            // A second copy (one placed in a scene, say) removes itself and starts nothing.
            return;
        }
        AuthenticatedSucess = false;
        AuthenticatedError = false;
        AuthenticateWithBackend();
    }

    private void AuthenticateWithBackend()
    {
        LogMessage("Logging in to the backend with this install's custom id.");
        var client = BackendClients.For(Engine);
        TaskRunner.Forget(async () =>
        {
            var login = await Engine.InFrameAsync(client.LoginWithCustomIdAsync(createAccount: true));
            if (login.Ok)
            {
                await RequestRoomServiceToken(client, login.Value!);
            }
            else
            {
                OnBackendError(login.Error!);
            }
        }, "Backend login");
    }

    private async Task RequestRoomServiceToken(IBackendClient client, string playerId)
    {
        LogMessage("Backend login succeeded; requesting the room-service token.");
        _backendPlayerIdCache = playerId;
        var token = await Engine.InFrameAsync(client.GetRoomServiceTokenAsync(RoomServiceAppId, RoomServiceGameVersion));
        if (token.Ok)
        {
            AuthenticateWithRoomService(token.Value!);
        }
        else
        {
            OnBackendError(token.Error!);
        }
    }

    private void AuthenticateWithRoomService(RoomServiceToken token)
    {
        LogMessage("Room-service token acquired; authentication complete.");
        var credentials = new Credentials { ConnectionKey = token.ConnectionKey }; // type custom
        credentials.AddParameter("username", _backendPlayerIdCache);
        credentials.AddParameter("token", token.Token);
        RoomServiceCredentials = credentials;
        AuthenticatedSucess = true;
    }

    private void OnBackendError(BackendError error)
    {
        LogMessage("Backend error: " + error);
        AuthenticatedError = true;
    }

    private void LogMessage(string message) => Engine.Log.Info(Label + message);
}
