using System.Runtime.InteropServices;
using Vaxen.Server;
using Vaxen.Server.Referee;

// Started by the relay as its referee host: it ends when its input ends.
if (args is [RefereeHost.ModeSwitch, ..])
{
    return RefereeHost.RunOnStandardStreams(args);
}

// Not disposed: a signal may still come while the services stop.
var stop = new CancellationTokenSource();
void Stop(PosixSignalContext context)
{
    // The program ends on its own once the services have stopped, well within the shutdown allowance.
    context.Cancel = true;
    stop.Cancel();
}
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Stop);

var code = await ServerProgram.MainAsync(args, stop.Token);
ServerLog.Shared.Flush(TimeSpan.FromMilliseconds(300));
return code;
