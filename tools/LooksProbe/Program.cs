using System.Globalization;
using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.RaylibBackend;
using Vaxen.Game.Scenes;
using Vaxen.Game.Sessions;
using Vaxen.LooksProbe;

// Pictures and measurements of the match's looks, each in a window of 1280 by 720 (under Xvfb in tests):
//   gallery <dir>            every skin holding its sword: <dir>/gallery.png and gallery.probes.tsv
//   slash <dir>              the wind-up, the swing and the fall: <dir>/slash.png and slash.probes.tsv
//   edge-south|edge-north|edge-west|edge-east <dir>   a figure at that edge of the arena, by the match camera
//   overview <dir>           a running offline match seen whole: <dir>/overview.png and overview.probes.tsv
//   ring <dir> [WxH]         the play area's edge a few units beyond the player, near and far: ring-near.png, ring-far.png
//   play <dir>               the same match through the player's own camera: <dir>/play.png
//   bench <frames> [--size WxH]  frame times of a running offline match, uncapped: median and 99th percentile
//   kit <dir> [w h]          the front-end kit: <dir>/kit.png (camera high), kit-low.png (camera low), kit.geometry.tsv
//   kit-tutorial <dir> [w h] the same screen with the tutorial panel open: <dir>/kit-tutorial.png
//   sheet <out.png> <height> <in.png>...  the pictures side by side, each scaled to that height (to look at many
//                            window shapes of one screen at once)
//   first-match [--runs N] [--seconds S]  new processes' first offline matches from the menu on: the time to the
//                            first menu frame, the longest ticks and the longest frames after the loading popup closed
//   volume <data dir>        a headless start on that data folder: prints the master volume the stored setting
//                            gives and the loudest sample of a full-scale tone played through it
//                            (the window 1280 by 720 unless a size is given)
var command = args.Length > 0 ? args[0] : "";
const int ShotFrame = 8;
switch (command)
{
    case "gallery":
    case "slash":
    case "edge-south":
    case "edge-north":
    case "edge-west":
    case "edge-east":
        {
            var directory = Directory.CreateDirectory(args[1]).FullName;
            var png = Path.Combine(directory, command + ".png");
            var host = NewHost(new WindowOptions { MaxFrames = ShotFrame, FixedFrameDelta = 1f / 60f, Screenshots = new Dictionary<int, string> { [ShotFrame] = png }, Audio = false });
            Stills.Register(host.Engine);
            host.Engine.LoadScene(command switch { "gallery" => Stills.Gallery, "slash" => Stills.Slash, _ => command });
            host.Engine.Post(() => host.Engine.CreateObject("Probes").AddScript(new ProbeWriter { Frame = ShotFrame, Path = Path.Combine(directory, command + ".probes.tsv") }));
            host.Run();
            Console.WriteLine($"wrote {png}");
            return 0;
        }
    case "overview":
    case "play":
        {
            var directory = Directory.CreateDirectory(args[1]).FullName;
            const int Frame = 240;
            var png = Path.Combine(directory, command + ".png");
            var host = NewHost(new WindowOptions { MaxFrames = Frame, FixedFrameDelta = 1f / 60f, Screenshots = new Dictionary<int, string> { [Frame] = png }, Audio = false });
            StartMatch(host.Engine);
            if (command == "overview")
            {
                host.Engine.Post(() =>
                {
                    host.Engine.CreateObject("Overview").AddScript<ArenaOverview>();
                    host.Engine.CreateObject("Probes").AddScript(new ProbeWriter { Frame = Frame, Path = Path.Combine(directory, "overview.probes.tsv"), Match = true });
                });
            }
            host.Run();
            Console.WriteLine($"wrote {png}");
            return 0;
        }
    case "ring":
        {
            var directory = Directory.CreateDirectory(args[1]).FullName;
            var (width, height) = args.Length > 2 && args[2].Split('x') is [var w, var h] ? (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture)) : (1280, 720);
            const int Near = 150;
            const int Far = 260;
            var shots = new Dictionary<int, string> { [Near] = Path.Combine(directory, "ring-near.png"), [Far] = Path.Combine(directory, "ring-far.png") };
            var host = NewHost(new WindowOptions { Width = width, Height = height, MaxFrames = Far, FixedFrameDelta = 1f / 60f, Screenshots = shots, Audio = false });
            StartMatch(host.Engine);
            host.Engine.Post(() => host.Engine.CreateObject("Play Area Still").AddScript(new PlayAreaStill { FarFrom = Near + 20 }));
            host.Run();
            Console.WriteLine($"wrote {shots[Near]} and {shots[Far]}");
            return 0;
        }
    case "bench":
        {
            var frames = int.Parse(args[1], CultureInfo.InvariantCulture);
            var (width, height) = (1280, 720);
            if (args.Length > 3 && args[2] == "--size" && args[3].Split('x') is [var w, var h])
            {
                (width, height) = (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture));
            }
            const int Warmup = 60;
            var host = NewHost(new WindowOptions { Width = width, Height = height, MaxFrames = frames + Warmup, Audio = false });
            StartMatch(host.Engine);
            FrameTimer? timer = null;
            host.Engine.Post(() =>
            {
                host.Engine.Time.TargetFrameRate = -1;
                var keeper = host.Engine.CreateObject("Frame Timer");
                keeper.KeepAcrossLoads();
                timer = keeper.AddScript<FrameTimer>();
            });
            host.Run();
            var times = timer!.Milliseconds.Skip(Warmup).Order().ToArray();
            double At(double q) => times[Math.Min(times.Length - 1, (int)Math.Ceiling(q * times.Length) - 1)];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"size={width}x{height} frames={times.Length} median={At(0.5):0.00}ms p99={At(0.99):0.00}ms max={times[^1]:0.00}ms"));
            return 0;
        }
    case "sheet":
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            var height = int.Parse(args[2], CultureInfo.InvariantCulture);
            var images = args.Skip(3).Select(path =>
            {
                var image = Raylib_cs.Raylib.LoadImage(path);
                Raylib_cs.Raylib.ImageResize(ref image, image.Width * height / image.Height, height);
                return image;
            }).ToList();
            const int Gap = 6;
            var sheet = Raylib_cs.Raylib.GenImageColor(images.Sum(static i => i.Width + Gap), height, Raylib_cs.Color.Magenta);
            var x = 0;
            foreach (var image in images)
            {
                Raylib_cs.Raylib.ImageDraw(ref sheet, image, new Raylib_cs.Rectangle(0, 0, image.Width, image.Height), new Raylib_cs.Rectangle(x, 0, image.Width, image.Height), Raylib_cs.Color.White);
                x += image.Width + Gap;
                Raylib_cs.Raylib.UnloadImage(image);
            }
            Raylib_cs.Raylib.ExportImage(sheet, args[1]);
            Raylib_cs.Raylib.UnloadImage(sheet);
            return 0;
        }
    case "first-match":
    case "first-match-run":
        return FirstMatchBench.Run(args);
    case "volume":
        {
            var host = new HeadlessHost(1f / 60f);
            host.Engine.DataDirectory = args[1];
            var speaker = new RecordingAudioOutput();
            host.Engine.Audio = speaker;
            host.Engine.Scenes.Register("Settings", e => e.CreateObject("Settings").AddScript<Vaxen.Game.Frontend.Settings.SettingLoader>());
            host.Engine.LoadScene("Settings");
            host.Run(1);
            host.Engine.Audio.Play(new SoundClip("tone", [1f, -1f]));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"master={host.Engine.MasterVolume} loudest={speaker.Heard[0].Max(MathF.Abs)}"));
            return 0;
        }
    case "kit":
    case "kit-tutorial":
        {
            var directory = Directory.CreateDirectory(args[1]).FullName;
            const int High = 10;
            const int Low = 40;
            var width = args.Length > 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1280;
            var height = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 720;
            var suffix = (command == "kit" ? "" : "-tutorial") + (width == 1280 ? "" : string.Create(CultureInfo.InvariantCulture, $"-{width}x{height}"));
            var shots = new Dictionary<int, string> { [High] = Path.Combine(directory, $"kit{suffix}.png"), [Low] = Path.Combine(directory, $"kit-low{suffix}.png") };
            var host = new RaylibHost(new WindowOptions { Width = width, Height = height, MaxFrames = Low, FixedFrameDelta = 1f / 60f, Screenshots = shots, Audio = false });
            // Stored settings of its own, never the player's: the tutorial opens as on a first start.
            var data = Path.Combine(directory, "data-" + Guid.NewGuid().ToString("N"));
            host.Engine.DataDirectory = data;
            KitScreen.Register(host.Engine);
            host.Engine.LoadScene(command == "kit" ? KitScreen.Scene : KitScreen.TutorialScene);
            host.Engine.Post(() => host.Engine.CreateObject("Geometry").AddScript(new KitScreen.GeometryWriter { Frame = High, Path = Path.Combine(directory, $"kit{suffix}.geometry.tsv") }));
            host.Run();
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
            Console.WriteLine($"wrote {shots[High]}");
            return 0;
        }
    default:
        Console.Error.WriteLine("usage: gallery <dir> | slash <dir> | edge-south|edge-north|edge-west|edge-east <dir> | overview <dir> | play <dir> | bench <frames> [--size WxH] | first-match [--runs N] [--seconds S] | kit|kit-tutorial <dir> [width height]");
        return 2;
}

// Every run keeps its preferences in a data folder of its own (removed at exit), so what a person stored (the zoom,
// for one) changes none of its pictures.
static RaylibHost NewHost(WindowOptions options)
{
    var host = new RaylibHost(options);
    var data = DataFolder.CreateTemporary();
    host.Engine.DataDirectory = data;
    AppDomain.CurrentDomain.ProcessExit += (_, _) => DataFolder.DeleteTemporary(data);
    return host;
}

static void StartMatch(GameEngine engine)
{
    // The same match every run: a fixed seed in place of the offline draw, with the arena in view (the run's
    // player has had the tutorial).
    Vaxen.Game.Frontend.Tutorial.TutorialController.MarkSeen(engine.Preferences);
    GameScenes.Register(engine, matchSeed: 20261227);
    _ = GameRunner.Instance;
    engine.LoadScene(GameScenes.Match);
}
