/*
 * Runs the server as a child dotnet process and keeps what it prints, so that a failure message
 * can quote it. A caller uses Start, then WaitUntilAnswersAsync, and may end the process with
 * Terminate; Dispose kills whatever is still running. Output arrives on background threads, so
 * Keep and the Output property share the line list under its lock.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Vaxen.BackendBench;

/// <summary>The server program (built beside this tool) in a child process over a data folder, its output kept.</summary>
internal sealed class ServerChild : IDisposable
{
    private readonly List<string> _lines = [];

    private ServerChild(Process process) => Process = process;

    public Process Process { get; }

    public string Output
    {
        get
        {
            lock (_lines)
            {
                return string.Join('\n', _lines);
            }
        }
    }

    public static ServerChild Start(IEnumerable<string> args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH for what it runs, so the child uses the
        // same host; otherwise "dotnet" is looked up on the path.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The assembly path must come first: the host takes what follows it as the program's own
        // arguments.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vaxen.Server.dll"));
        foreach (var argument in args)
        {
            info.ArgumentList.Add(argument);
        }
        var child = new ServerChild(Process.Start(info) ?? throw new InvalidOperationException("the server did not start"));
        // The handlers are attached before reading begins, so no early line is missed. Both
        // streams have to be drained, or the child would block once a pipe is full.
        child.Process.OutputDataReceived += (_, e) => child.Keep(e.Data);
        child.Process.ErrorDataReceived += (_, e) => child.Keep(e.Data);
        child.Process.BeginOutputReadLine();
        child.Process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Waits until the backend answers any HTTP request at <paramref name="url"/>.</summary>
    public async Task WaitUntilAnswersAsync(Uri url)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var watch = Stopwatch.StartNew();
        // Stops early if the process has ended, so a server that fails at startup is reported at
        // once and not after a minute.
        while (!Process.HasExited && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            try
            {
                // Any status will do, even 404, because GetAsync throws only when no answer
                // arrives.
                using var _ = await http.GetAsync(url);
                return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                await Task.Delay(50);
            }
        }
        throw new InvalidOperationException($"the server never answered at {url}:\n{Output}");
    }

    /// <summary>Sends SIGTERM and answers the time until the process ended (or null after 30 s).</summary>
    public TimeSpan? Terminate()
    {
        // Started before the kill command, so the measured time includes launching it.
        var watch = Stopwatch.StartNew();
        using (var kill = Process.Start("kill", ["-TERM", Process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }
        // After a null the process is still running, and Dispose is what ends it.
        return Process.WaitForExit(30_000) ? watch.Elapsed : null;
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            // Takes the server's own child processes along, so they do not outlive the benchmark.
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit(10_000);
        }
        Process.Dispose();
    }

    public static int FreeTcpPort()
    {
        // Port 0 makes the system pick a free number. The listener closes on return, so the number
        // is not reserved for the caller.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public static int FreeUdpPort()
    {
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
    }

    private void Keep(string? line)
    {
        // A null line marks the end of a stream and is not output.
        if (line is not null)
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        }
    }
}
