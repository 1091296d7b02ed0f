using Vaxen.Server.Backend;
using Vaxen.Server.Common;
using Vaxen.Server.Referee;
using Vaxen.Server.Relay;

namespace Vaxen.Server;

/// <summary>Starts the services the settings ask for and runs them until stopped.</summary>
public static class ServerProgram
{
    /// <summary>The exit code of every start-up error (bad setting, damaged secret, port taken...).</summary>
    public const int StartupErrorExitCode = 2;

    /// <summary>The program ends within this of a stop signal, whatever happened before.</summary>
    public static readonly TimeSpan StopAllowance = TimeSpan.FromSeconds(2);

    /// <summary>The program: reads the command line and runs until <paramref name="stop"/>; a bad setting is one line on
    /// <paramref name="error"/> and <see cref="StartupErrorExitCode"/>.</summary>
    public static async Task<int> MainAsync(IReadOnlyList<string> args, CancellationToken stop, TextWriter? error = null)
    {
        error ??= Console.Error;
        ServerSettings settings;
        try
        {
            settings = ServerSettings.Parse(args);
        }
        catch (ArgumentException e)
        {
            error.WriteLine($"Vaxen.Server: {e.Message}. {ServerSettings.Usage}");
            return StartupErrorExitCode;
        }
        return await RunAsync(settings, stop, error);
    }

    /// <summary>Runs until <paramref name="stop"/>; answers 0, or <see cref="StartupErrorExitCode"/> after writing one
    /// line to <paramref name="error"/> when a service cannot start.</summary>
    public static async Task<int> RunAsync(ServerSettings settings, CancellationToken stop, TextWriter? error = null)
    {
        error ??= Console.Error;
        RoomRelay? relay = null;
        WebApplication? backend = null;
        RefereeHostSupervisor? referees = null;
        HttpRefereeReports? remoteReports = null;
        var log = ServerLog.Shared;
        log.Hold();
        LiteNetLib.NetDebug.Logger = new TransportLog(log);
        try
        {
            Directory.CreateDirectory(settings.DataFolder);
            var secret = RelayHost.LoadSecret(settings);
            if (settings.RunRelay && secret is null && !settings.DevelopmentOpenRelay)
            {
                throw new RelayStartException(
                    $"No server secret at {settings.SecretPath}: start the whole server once to create it, point --secret-file at the backend's, " +
                    $"or pass {ServerSettings.DevelopmentOpenRelaySwitch} to run an open relay for development.");
            }
            // Together in one process the referees' verdicts reach the backend's store directly; a relay run alone
            // posts them to the backend signed with the shared secret, and without a secret no match pays.
            var localReports = settings.RunRelay && settings.RunBackend ? new StoreReports(line => log.Write("referee", line)) : null;
            if (settings.RunRelay && !settings.RunBackend && secret is not null)
            {
                remoteReports = new HttpRefereeReports(settings.BackendUrl, secret, line => log.Write("referee", line));
            }
            if (((IRefereeReports?)localReports ?? remoteReports) is { } reports)
            {
                // The referees run in a process of their own: their work and their collections never stop the relay.
                void Log(string line) => log.Write("referee", line);
                referees = new RefereeHostSupervisor(() => new RefereeHostLink(RefereeHostLink.HostStart(settings.RefereeHashFile), reports, Log), Log);
            }
            if (settings.RunRelay)
            {
                relay = new RoomRelay(RelayHost.OptionsFor(settings, secret) with { Rules = GameRoomRules.Create(), Observer = referees });
                relay.Start();
            }
            if (settings.RunBackend)
            {
                backend = BackendApp.Create(BackendHost.OptionsFor(settings, secret!));
                localReports?.Attach(backend.Services.GetRequiredService<Backend.Storage.MatchResultStore>());
                await backend.StartAsync(stop);
            }
        }
        catch (Exception e) when (IsStartupError(e))
        {
            relay?.Stop();
            referees?.Dispose();
            remoteReports?.Dispose();
            if (backend is not null)
            {
                await backend.DisposeAsync();
            }
            log.Discard();
            error.WriteLine(OneLine(e));
            return StartupErrorExitCode;
        }
        log.Release();
        try
        {
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
            // asked to stop
        }
        await StopAsync(relay, referees, remoteReports, backend, error);
        return 0;
    }

    /// <summary>Stops every part side by side within <see cref="StopDeadline.ServiceStopTimeout"/>: the relay, then its
    /// referees and then the verdicts still to post (each needs the one before it), beside the backend.</summary>
    private static async Task StopAsync(RoomRelay? relay, RefereeHostSupervisor? referees, HttpRefereeReports? remoteReports, WebApplication? backend, TextWriter error)
    {
        var deadline = new StopDeadline(StopDeadline.ServiceStopTimeout);
        var relayPart = Task.Run(() =>
        {
            relay?.Stop();
            referees?.Stop(deadline.Left);
            remoteReports?.Flush(deadline.Left);
            remoteReports?.Dispose();
        });
        var backendPart = backend is null ? Task.CompletedTask : Task.Run(async () =>
        {
            using var cut = new CancellationTokenSource(StopDeadline.ServiceStopTimeout);
            try
            {
                await backend.StopAsync(cut.Token);
            }
            catch (OperationCanceledException)
            {
                // requests still running are cut short
            }
            await backend.DisposeAsync();
        });
        try
        {
            // A part that overstays its allowance is left behind: its threads do not keep the process alive.
            await Task.WhenAll(relayPart, backendPart).WaitAsync(StopDeadline.ServiceStopTimeout + TimeSpan.FromMilliseconds(200));
        }
        catch (TimeoutException)
        {
            error.WriteLine($"Vaxen.Server: a part did not stop within {StopDeadline.ServiceStopTimeout.TotalSeconds} s; ending without it.");
        }
    }

    private static bool IsStartupError(Exception e) =>
        e is ArgumentException or FormatException or IOException or UnauthorizedAccessException or InvalidDataException
            or RelayStartException or System.Net.Sockets.SocketException or System.ComponentModel.Win32Exception or Microsoft.Data.Sqlite.SqliteException
        || e is AggregateException { InnerException: { } inner } && IsStartupError(inner);

    /// <summary>The error as one line.</summary>
    internal static string OneLine(Exception e)
    {
        var message = (e is AggregateException { InnerException: { } inner } ? inner : e).Message;
        return "Vaxen.Server: " + string.Join(" ", message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
