using Vaxen.Server;

ServerSettings settings;
try
{
    settings = ServerSettings.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: Vaxen.Server [--relay-only | --backend-only] [--relay-address A] [--relay-port P] [--backend-url U] [--data DIR] [--secret-file FILE]");
    return 2;
}

// Not disposed: the process-exit handler below may still run after the services have ended.
var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();

return await ServerProgram.RunAsync(settings, stop.Token);
