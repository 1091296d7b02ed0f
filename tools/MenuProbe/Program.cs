using System.Globalization;
using Vaxen.Engine.RaylibBackend;
using Vaxen.Game;
using Vaxen.Game.Sessions;
using Vaxen.MenuProbe;

// The game from its menu in a window, played by a script of pointer clicks (see PointerScript), saving the
// screenshots the script asks for; for tests under Xvfb. The data folder and the backend come from
// VAXEN_DATA_DIR and VAXEN_BACKEND_URL as for the game.
//   Vaxen.MenuProbe <script file> <screenshot dir> [--size WxH]
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Vaxen.MenuProbe <script file> <screenshot dir> [--size WxH]");
    return 2;
}
var directory = Directory.CreateDirectory(args[1]).FullName;
var (width, height) = (1280, 720);
var sizeAt = Array.IndexOf(args, "--size");
if (sizeAt >= 0 && sizeAt + 1 < args.Length && args[sizeAt + 1].Split('x') is [var w, var h])
{
    (width, height) = (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture));
}
const float FrameDelta = 1f / 60f;
var shots = new Dictionary<int, string>();
var options = new WindowOptions { Width = width, Height = height, FixedFrameDelta = FrameDelta, Screenshots = shots, Audio = false, MaxFrames = 60 * 60 * 5 };
PointerScript? script = null;
var host = new RaylibHost(options with { InputSource = new DeferredInput(() => script!) });
var engine = host.Engine;
script = new PointerScript(engine, File.ReadAllLines(args[0]), shots, directory, FrameDelta);
engine.Time.TargetFrameRate = -1;
GameScenes.Register(engine);
_ = GameRunner.Instance;
engine.LoadScene(GameScenes.Main);
host.Run();
if (script.Failure is { } failure)
{
    Console.Error.WriteLine("[error] " + failure);
    return 1;
}
Console.WriteLine(script.Done ? "script done" : "script not finished");
return script.Done ? 0 : 1;

/// <summary>Reads from the script made after the host (the script needs the host's engine).</summary>
internal sealed class DeferredInput(Func<Vaxen.Engine.IInputSource> source) : Vaxen.Engine.IInputSource
{
    public Vaxen.Engine.InputState Read() => source().Read();
}
