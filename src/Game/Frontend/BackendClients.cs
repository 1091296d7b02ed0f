using Vaxen.Engine;

namespace Vaxen.Game.Frontend;

/// <summary>
/// The backend client of each engine: by default one <see cref="BackendClient"/> at <c>VAXEN_BACKEND_URL</c> with this
/// install's identity from the engine's data folder, made on first use; a test or the program may put another in place.
/// </summary>
public static class BackendClients
{
    /// <summary>Makes <paramref name="client"/> the backend client of <paramref name="engine"/>.</summary>
    public static void Use(GameEngine engine, IBackendClient client) => engine.Instances.Set(client);

    public static IBackendClient For(GameEngine engine) =>
        engine.Instances.GetOrAdd<IBackendClient>(static e => new BackendClient(BackendClientOptions.FromEnvironment(), () => InstallIdentity.LoadOrCreate(e.DataDirectory, e.Log.Error)));
}
