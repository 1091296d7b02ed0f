/*
 * Turns the arguments into a scene and paces its frames against a stopwatch; a bad argument exits
 * with 2 before a scene is built, a finished or cancelled run with 0.
 */
using System.Diagnostics;
using System.Globalization;
using Vaxen.Samples.BehaviourTreeExamples;

// The two behaviour-tree examples in one scene, run at 60 frames per second until Ctrl+C or --frames N.
const float FrameDuration = 1f / 60f;

var examples = "both";
int? frames = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "hello-world" or "hello-blackboards" or "both":
            examples = args[i];
            break;
        // NumberStyles.None admits digits only, so "--frames -1" ends in the usage message.
        case "--frames" when i + 1 < args.Length
            && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var count):
            frames = count;
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: BehaviourTreeExamples [hello-world|hello-blackboards|both] [--frames N]");
            return 2;
    }
}

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Keeps the process alive so that the loop can end and the scene is disposed.
    e.Cancel = true;
    stop.Cancel();
};

using var scene = ExampleSetup.Build(Console.Out, FrameDuration, examples);
var clock = Stopwatch.StartNew();
var frameTicks = Stopwatch.Frequency / 60.0;
while (!stop.IsCancellationRequested && (frames is null || scene.Frame < frames))
{
    scene.RunFrame();
    // Deadlines count from the start, so lateness does not add up: after three frames the deadline
    // is 50 ms, and at 40 ms elapsed the wait is 10 ms.
    var wait = TimeSpan.FromSeconds(((scene.Frame * frameTicks) - clock.ElapsedTicks) / Stopwatch.Frequency);
    if (wait > TimeSpan.Zero)
    {
        stop.Token.WaitHandle.WaitOne(wait);
    }
}

return 0;
