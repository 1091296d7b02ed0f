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
        engine.Instances.GetOrAdd<IBackendClient>(static e => Create(e, BackendClientOptions.FromEnvironment()));

    /// <summary>The client the game makes for <paramref name="options"/>: this install's identity from the engine's data
    /// folder, problems with the identity and with the address in the engine's log.</summary>
    internal static BackendClient Create(GameEngine engine, BackendClientOptions options) =>
        new(options, () => InstallIdentity.LoadOrCreate(engine.DataDirectory, engine.Log.Error), reportAddressProblem: engine.Log.Error);
}
