using Vaxen.Engine.RaylibBackend;
using Vaxen.Game.Scenes;
using Vaxen.Game.Testing;

// The game: a window opening on the menu. "--size WxH" sizes the window; "--ads off" (or VAXEN_ADS=off) means no
// advert is ever ready; "--relay HOST:PORT" (or VAXEN_RELAY_ADDRESS) points online play at a relay. The runs that
// tests and tools drive (headless, scripted, by pointer script, under control, the feedback runs) are TestRuns'.
if (TestRuns.TryRun(args) is { } testExit)
{
    return testExit;
}
var host = new RaylibHost(GameWindow.Options(args));
GameStartup.Start(host.Engine, args, seed: null, GameScenes.Main);
return GameWindow.Run(host);
