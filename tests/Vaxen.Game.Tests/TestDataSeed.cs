using System.Runtime.CompilerServices;
using Vaxen.Engine;
using Vaxen.Engine.Storage;
using Vaxen.Game.Frontend.Tutorial;
using Vaxen.TestSupport;

namespace Vaxen.Game.Tests;

/// <summary>Sets the run's data folder up before any test builds an engine.</summary>
internal static class TestDataSeed
{
    // The tests that share the run's folder play as a player who has had the tutorial, so that no panel covers the
    // stick or the buttons they press, whatever order the tests run in; a new player's first matches are played by
    // the tests with a fresh folder of their own.
#pragma warning disable CA2255 // The folder must be set before any test builds an engine.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => TestDataFolder.Initialize(path => TutorialController.MarkSeen(Preferences.Open(path, EngineLog.Recording())));
}
