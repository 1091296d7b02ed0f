using Vaxen.Engine;
using Vaxen.Engine.Storage;
using Vaxen.Game.Frontend.Tutorial;

namespace Vaxen.Engine.Tests;

internal static partial class TestDataFolder
{
    // The tests that share the run's folder play as a player who has had the tutorial, so that no panel covers the
    // stick or the buttons they press, whatever order the tests run in; a new player's first matches are played by
    // the tests with a fresh folder of their own.
    static partial void Seed(string path) => TutorialController.MarkSeen(Preferences.Open(path, EngineLog.Recording()));
}
