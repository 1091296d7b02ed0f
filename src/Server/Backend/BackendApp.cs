using System.Net;
using Vaxen.Server.Backend.Api;
using Vaxen.Server.Backend.Storage;
using Vaxen.Server.Common;

namespace Vaxen.Server.Backend;

/// <summary>Builds the backend web application: Kestrel on the configured address, the stores and the API.</summary>
public static class BackendApp
{
    /// <summary>Connections the kernel may hold for the backend before it accepts them (capped by the system's limit).</summary>
    public const int ListenBacklog = 4096;

    /// <param name="configure">Runs last on the builder, e.g. to put a test server or a log sink in place.</param>
    public static WebApplication Create(BackendOptions options, Action<WebApplicationBuilder>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var (address, port, https) = ParseListenAddress(options.Url);
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        // A storm of new connections waits in the kernel's queue rather than finding it full.
        builder.WebHost.UseSockets(sockets => sockets.Backlog = ListenBacklog);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            kestrel.Listen(address, port, listen =>
            {
                if (https)
                {
                    listen.UseHttps();
                }
            });
        });
        // The framework's own request lines would repeat ours with the query string; keep its warnings only.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Lines go to the server's log writer, which never blocks a request and summarises repeats.
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new ServerLogProvider(ServerLog.Shared));
        // The server program owns the signals: the host neither takes them nor waits long once asked to stop.
        builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = StopDeadline.ServiceStopTimeout);

        var database = new BackendDatabase(options.DatabasePath);
        database.Migrate();
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(database);
        builder.Services.AddSingleton(new AccountStore(database, options.Clock, options.SessionLifetime));
        builder.Services.AddSingleton(new StatisticsStore(database, options.Clock));
        var results = new MatchResultStore(database, options.Clock);
        // Matches a stopped or killed server was refereeing can never be vouched for now; without this their claims
        // would be answered "not yet" for ever.
        if (results.VoidMatchesInFlight() is > 0 and var voided)
        {
            ServerLog.Shared.Write("backend", $"{voided} results of matches in flight when the server last stopped are void; they pay nobody");
        }
        builder.Services.AddSingleton(results);
        builder.Services.AddSingleton<WriteGate>();
        configure?.Invoke(builder);

        var app = builder.Build();
        app.UseMiddleware<RequestLogMiddleware>();
        BackendEndpoints.Map(app);
        return app;
    }

    /// <summary>Reads the listen URL; plain HTTP is refused off loopback, since tokens and secrets would cross the
    /// network in the clear.</summary>
    internal static (IPAddress Address, int Port, bool Https) ParseListenAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            throw new ArgumentException($"The backend address {url} is not an http or https URL.");
        }
        if (uri.AbsolutePath != "/")
        {
            throw new ArgumentException($"The backend address {url} must not have a path.");
        }
        var address = uri.IsLoopback && uri.Host == "localhost" ? IPAddress.Loopback
            : IPAddress.TryParse(uri.DnsSafeHost, out var parsed) ? parsed
            : throw new ArgumentException($"The backend address {url} must name an IP address or localhost.");
        var https = uri.Scheme == "https";
        if (!https && !IPAddress.IsLoopback(address))
        {
            throw new ArgumentException($"The backend address {url} is not loopback; serve it over https to listen on a network.");
        }
        return (address, uri.Port, https);
    }
}

/// <summary>A host lifetime that listens to no signal and prints nothing; the server program stops the host.</summary>
internal sealed class QuietLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

/// <summary>Hands the backend's log lines to the server's log writer.</summary>
internal sealed class ServerLogProvider(ServerLog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(log, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(ServerLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                // Exceptions by type only: their messages may quote what a client sent.
                log.Write("backend", $"{logLevel} {category}: {formatter(state, exception)}{(exception is null ? "" : " (" + exception.GetType().Name + ")")}");
            }
        }
    }
}
