using System.Runtime.InteropServices;
using Vaxen.Server;
using Vaxen.Server.Common;
using Vaxen.Server.Referee;

// Started by the relay as its referee host: it ends when its input ends.
if (args is [RefereeHost.ModeSwitch, ..])
{
    return RefereeHost.RunOnStandardStreams(args);
}

// Not disposed: a signal may still come while the services stop.
var stop = new CancellationTokenSource();
var askedAt = 0L;
void Stop(PosixSignalContext context)
{
    // The program ends on its own once the services have stopped, well within the shutdown allowance.
    context.Cancel = true;
    Interlocked.CompareExchange(ref askedAt, System.Diagnostics.Stopwatch.GetTimestamp(), 0);
    stop.Cancel();
}
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Stop);

var code = await ServerProgram.MainAsync(args, stop.Token);
// The log's last lines get what is left of the stop allowance, and a moment even when nothing is left.
var sinceAsked = askedAt == 0 ? TimeSpan.Zero : System.Diagnostics.Stopwatch.GetElapsedTime(askedAt);
ServerLog.Shared.Flush(TimeSpan.FromMilliseconds(Math.Clamp((ServerProgram.StopAllowance - sinceAsked).TotalMilliseconds - 100, 50, 300)));
return code;
