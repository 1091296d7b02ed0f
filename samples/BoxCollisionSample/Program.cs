using Brackel.Sample;
using Brackel.Sample.Basic;
using Brackel.Sample.Raylib;
using Raylib_cs;

const int ScreenWidth = 1024;
const int ScreenHeight = 704;
const float ScriptedFrameSeconds = 1f / 60f;

SampleOptions options;
try
{
    options = SampleOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

var script = options.Script;
var lines = new RaylibDebugLines(ScreenHeight);
var scene = new TopdownScene(script is null ? new RaylibKeyDevice() : script, lines);

// Init. Raylib crashes when it finds no display on Linux, so say so before asking it for a window.
if (OperatingSystem.IsLinux()
    && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
    && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: set DISPLAY (or run under xvfb-run) to open the window.");
    return 1;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(ScreenWidth, ScreenHeight, "Box collision: arrows move red, F T H G move yellow");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Could not open the window (is a display available?).");
    return 1;
}

Raylib.SetTargetFPS(60);
scene.Start();
var exitCode = 0;

// Loop
while (!Raylib.WindowShouldClose())
{
    // Update: a script runs at a fixed frame time so that its moves come out the same on every run.
    scene.Frame(script is null ? Raylib.GetFrameTime() : ScriptedFrameSeconds);
    var scriptDone = script?.Advance() ?? false;

    // Draw
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    lines.Flush();
    if (scriptDone && options.ScreenshotPath is not null)
    {
        // Flush the batch so the picture holds this frame's lines before the buffers swap.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, options.ScreenshotPath);
        Raylib.UnloadImage(image);
        if (!saved)
        {
            Console.Error.WriteLine($"Could not write the screenshot to {options.ScreenshotPath}.");
            exitCode = 3;
        }
    }

    Raylib.EndDrawing();
    if (scriptDone)
    {
        break;
    }
}

// Close
Raylib.CloseWindow();
return exitCode;
