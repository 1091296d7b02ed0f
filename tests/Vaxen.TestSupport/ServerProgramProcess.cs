using System.Diagnostics;
using System.Globalization;

namespace Vaxen.TestSupport;

/// <summary>
/// The server program (the built program beside the tests) in a child process, as a service manager runs it: with
/// SIGINT and SIGTERM at their defaults, in a process group of its own, its output collected line by line (or left
/// unread, so its pipes fill). Stopping it ends that group only, so whatever the server started goes with it and
/// nothing else on the machine is touched.
/// </summary>
public sealed class ServerProgramProcess : IDisposable
{
    private readonly List<string> _all = [];
    private readonly List<string> _output = [];
    private readonly List<string> _errors = [];
    private readonly bool _read;
    private bool _disposed;

    private ServerProgramProcess(Process process, bool read)
    {
        Process = process;
        _read = read;
    }

    public Process Process { get; }

    public int Id => Process.Id;

    /// <summary>Every line it wrote so far, standard output and error in the order they came.</summary>
    public string Log
    {
        get
        {
            lock (_all)
            {
                return string.Join('\n', _all);
            }
        }
    }

    /// <summary>What it wrote on standard output, once it has ended.</summary>
    public Task<string> Output => Ended(_output);

    /// <param name="readOutput">False leaves standard error and output unread, so their pipes fill.</param>
    public static ServerProgramProcess Start(IEnumerable<string> args, bool readOutput = true)
    {
        // A test run started in the background of a shell ignores SIGINT; the child would inherit that and the runtime
        // keeps it, so no SIGINT would ever reach the server: env resets the two stop signals. setsid gives it a
        // process group of its own. Both replace themselves with the next program, so the id stays the server's.
        var start = new ProcessStartInfo("setsid")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        foreach (var argument in (string[])["env", "--default-signal=INT,TERM", dotnet, Path.Combine(AppContext.BaseDirectory, "Vaxen.Server.dll"), .. args])
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server did not start.");
        var server = new ServerProgramProcess(process, readOutput);
        if (readOutput)
        {
            process.OutputDataReceived += (_, e) => server.Keep(server._output, e.Data);
            process.ErrorDataReceived += (_, e) => server.Keep(server._errors, e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        return server;
    }

    /// <summary>Waits until an HTTP request to <paramref name="url"/> gets any answer at all; fails when the process
    /// ends first or after <paramref name="timeout"/>.</summary>
    public async Task WaitUntilAnswersAsync(Uri url, TimeSpan timeout)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout && !Process.HasExited)
        {
            try
            {
                using var answer = await http.GetAsync(url);
                return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                await Task.Delay(100);
            }
        }
        throw new TimeoutException($"The server never answered at {url}{Ending()}. Its output:\n{Log}");
    }

    /// <summary>Waits until it wrote a line that contains <paramref name="text"/>; fails when the process ends first or
    /// after <paramref name="timeout"/>.</summary>
    public async Task WaitForLineAsync(string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout && !Process.HasExited)
        {
            lock (_all)
            {
                if (_all.Any(line => line.Contains(text, StringComparison.Ordinal)))
                {
                    return;
                }
            }
            await Task.Delay(100);
        }
        throw new TimeoutException($"The server never wrote '{text}'{Ending()}. Its output:\n{Log}");
    }

    /// <summary>Waits for the end (failing after <paramref name="timeout"/>) and gives what it wrote on standard error.</summary>
    public async Task<string> WaitForExitAsync(TimeSpan timeout)
    {
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            // Also waits until both outputs were read to their end.
            await Process.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"The server did not end within {timeout.TotalSeconds} s. Its output:\n{Log}");
        }
        return await Ended(_errors);
    }

    /// <summary>Sends a signal by name ("TERM", "INT") to the server itself, as a service manager would.</summary>
    public void Signal(string name) => RunKill(check: true, "-" + name, Id.ToString(CultureInfo.InvariantCulture));

    /// <summary>Sends SIGTERM and answers the time until the server ended, or null when it had not ended after
    /// <paramref name="timeout"/>.</summary>
    public TimeSpan? Terminate(TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        Signal("TERM");
        return Process.WaitForExit(timeout) ? watch.Elapsed : null;
    }

    /// <summary>Ends its process group at once (the server and anything it started) and waits for the server's end.</summary>
    public void Kill()
    {
        // The group's id is the server's id, and no new process can take that id while a member of the group lives:
        // whatever is found in the group is ours.
        if (GroupAlive())
        {
            RunKill(check: false, "-KILL", "--", "-" + Id.ToString(CultureInfo.InvariantCulture));
        }
        else if (!Process.HasExited)
        {
            // Still setsid or env, before its group exists.
            Process.Kill(entireProcessTree: true);
        }
        if (!Process.WaitForExit(10_000))
        {
            throw new TimeoutException("The server did not end within 10 s of SIGKILL.");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Kill();
        Process.Dispose();
    }

    private void Keep(List<string> stream, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_all)
        {
            stream.Add(line);
            _all.Add(line);
        }
    }

    private async Task<string> Ended(List<string> stream)
    {
        if (!_read)
        {
            return "";
        }
        await Process.WaitForExitAsync();
        lock (_all)
        {
            return string.Join('\n', stream);
        }
    }

    private string Ending() => Process.HasExited ? $" (it ended with code {Process.ExitCode})" : "";

    /// <summary>True while any process is in the server's group (the server included).</summary>
    public bool GroupAlive()
    {
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                // "pid (name) state parent group ...": the name may hold spaces and brackets, so count from its end.
                var stat = File.ReadAllText(Path.Combine(folder, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (fields.Length > 2 && fields[2] == Id.ToString(CultureInfo.InvariantCulture))
                {
                    return true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // not a process, or one that has just ended
            }
        }
        return false;
    }

    private static void RunKill(bool check, params string[] arguments)
    {
        var start = new ProcessStartInfo("kill") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var kill = Process.Start(start)!;
        var error = kill.StandardError.ReadToEnd();
        kill.WaitForExit();
        if (check && kill.ExitCode != 0)
        {
            throw new InvalidOperationException($"kill {string.Join(' ', arguments)}: {error}");
        }
    }
}
