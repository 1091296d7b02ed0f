using System.Diagnostics;
using System.Globalization;
using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.RaylibBackend;
using Vaxen.Engine.Rendering;
using Vaxen.EngineProbe;

// Small engine runs for tests and measurements, each in its own process:
//   headless <frames>            run the probe scene headless
//   smoke <png>                  draw the probe scene in a window and save frame 3 as a PNG
//   audio                        open the sound device (or fall back to silence) and make every audio call
//   prefs-write <dir>            store one value of each preference type and save
//   data-folder                  print the data folder the game would use in this environment
//   bench <frames> <objects>     measure the headless frame cost with that many objects, each with an update,
//                                a late update and a routine (the 3D pass is not drawn headless)
//   instant-click                a window-filling button gets two taps, each a press and a release sent inside one
//                                frame through the X test extension; prints the clicks counted
var command = args.Length > 0 ? args[0] : "";
switch (command)
{
    case "instant-click":
        {
            var host = new RaylibHost(new WindowOptions { MaxFrames = 30, FixedFrameDelta = 1f / 60f, Audio = false });
            InstantClick? probe = null;
            host.Engine.Post(() => probe = host.Engine.CreateObject("Probe").AddScript<InstantClick>());
            host.Run();
            Console.WriteLine($"clicks={probe?.Clicks}");
            return 0;
        }
    case "headless":
        {
            var host = new HeadlessHost();
            SmokeScene.Register(host.Engine);
            host.Engine.LoadScene(SmokeScene.Name);
            var frames = host.Run(int.Parse(args[1], CultureInfo.InvariantCulture));
            Console.WriteLine($"frames={frames} renderer={(host.Engine.Renderer is null ? "none" : "some")} scene={host.Engine.ActiveSceneName}");
            return 0;
        }
    case "smoke":
        {
            var host = new RaylibHost(new WindowOptions { MaxFrames = 4, ScreenshotPath = args[1], Audio = false });
            SmokeScene.Register(host.Engine);
            host.Engine.LoadScene(SmokeScene.Name);
            var frames = host.Run();
            Console.WriteLine($"frames={frames}");
            return File.Exists(args[1]) ? 0 : 2;
        }
    case "audio":
        {
            var log = new EngineLog();
            var output = RaylibAudioOutput.Open(log);
            var tone = new SoundClip("tone", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.06f) * 0.2f).ToArray());
            output.MasterVolume = 0.5f;
            var handle = output.Play(tone, 0.8f);
            _ = output.IsPlaying(handle);
            output.Stop(handle);
            output.Play(tone);
            (output as IDisposable)?.Dispose();
            Console.WriteLine($"audio={(output is SilentAudioOutput ? "silent" : "device")}");
            return 0;
        }
    case "data-folder":
        Console.WriteLine("data-folder " + DataFolder.Default());
        return 0;
    case "prefs-write":
        {
            var preferences = Vaxen.Engine.Storage.Preferences.Open(args[1], new EngineLog());
            preferences.SetInt("CURRENT_GOLD", 1200);
            preferences.SetFloat("Volume", 0.1f);
            preferences.SetString("CURRENT_SKIN", "Lumika \"4\" é");
            return preferences.Save() ? 0 : 1;
        }
    case "bench":
        {
            var frames = int.Parse(args[1], CultureInfo.InvariantCulture);
            var objects = int.Parse(args[2], CultureInfo.InvariantCulture);
            var host = new HeadlessHost(log: EngineLog.Recording());
            for (var i = 0; i < objects; i++)
            {
                var sceneObject = host.Engine.CreateObject("Object " + i);
                sceneObject.AddScript<BenchScript>();
                sceneObject.AddScript<PrimitiveRenderer>();
            }
            host.Run(3000); // warm-up, so the measured frames run fully jitted code
            var watch = Stopwatch.StartNew();
            host.Run(frames);
            watch.Stop();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"objects={objects} frames={frames} microseconds-per-frame={watch.Elapsed.TotalMicroseconds / frames:F1}"));
            return 0;
        }
    default:
        Console.Error.WriteLine("usage: headless <frames> | smoke <png> | audio | prefs-write <dir> | bench <frames> <objects>");
        return 64;
}
