using System.Diagnostics;

namespace Vaxen.Server.Tests;

/// <summary>The server program in a child process (the built program beside the tests), for what only a process
/// shows: exit codes, signals, an output nobody reads.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Task<string>? _errors;
    private readonly Task<string>? _output;

    private ServerProcess(Process process, bool readErrors)
    {
        Process = process;
        _errors = readErrors ? process.StandardError.ReadToEndAsync() : null;
        _output = readErrors ? process.StandardOutput.ReadToEndAsync() : null;
    }

    /// <summary>What it wrote on standard output, once it has ended.</summary>
    public Task<string> Output => _output ?? Task.FromResult("");

    public Process Process { get; }

    /// <param name="readErrors">False leaves standard error and output unread, so their pipes fill.</param>
    public static ServerProcess Start(IEnumerable<string> args, bool readErrors = true)
    {
        // A service manager starts the program with every signal at its default. A test run started in the background
        // of a shell ignores SIGINT, the child would inherit that and no SIGINT would ever reach it, so env resets
        // the two stop signals before it becomes the program (same process id).
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--default-signal=INT,TERM");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vaxen.Server.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        var process = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("The server did not start.");
        return new ServerProcess(process, readErrors);
    }

    /// <summary>Waits for the end (failing after <paramref name="timeout"/>) and gives what it wrote on standard error.</summary>
    public async Task<string> WaitForExitAsync(TimeSpan timeout)
    {
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            await Process.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            Assert.Fail($"The server did not end within {timeout.TotalSeconds} s.");
        }
        return _errors is null ? "" : await _errors;
    }

    /// <summary>Sends a signal by name ("TERM", "INT") as a service manager would.</summary>
    public void Signal(string name)
    {
        using var kill = System.Diagnostics.Process.Start("kill", ["-" + name, Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill();
            Process.WaitForExit(5000);
        }
        Process.Dispose();
    }
}
