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
var lines = new RaylibDebugLines();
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

    // Draw: the boxes framed in the window, on a mid-grey ground where all four outline colours stand out, the
    // world's edge and its broad-phase cells faintly marked.
    var view = SampleView.Frame(lines.Bounds(), (float)scene.World.Bounds.Width, (float)scene.World.Bounds.Height, ScreenWidth, ScreenHeight);
    Raylib.BeginDrawing();
    Raylib.ClearBackground(_outside);
    var corner = view.ToScreen(0, (float)scene.World.Bounds.Height);
    Raylib.DrawRectangleV(corner, new System.Numerics.Vector2((float)scene.World.Bounds.Width * view.Scale, (float)scene.World.Bounds.Height * view.Scale), _ground);
    DrawCells(view, scene.World);
    lines.Flush(view);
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

static void DrawCells(SampleView view, Brackel.World world)
{
    const float Cell = 64; // the scene's cell size
    for (var x = 0f; x <= (float)world.Bounds.Width; x += Cell)
    {
        Raylib.DrawLineV(view.ToScreen(x, 0), view.ToScreen(x, (float)world.Bounds.Height), _cellLine);
    }
    for (var y = 0f; y <= (float)world.Bounds.Height; y += Cell)
    {
        Raylib.DrawLineV(view.ToScreen(0, y), view.ToScreen((float)world.Bounds.Width, y), _cellLine);
    }
}

partial class Program
{
    private static readonly Color _outside = new(52, 56, 64, 255);
    private static readonly Color _ground = new(136, 142, 150, 255);
    private static readonly Color _cellLine = new(126, 132, 140, 255);
}
