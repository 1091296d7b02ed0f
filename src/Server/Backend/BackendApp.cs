using System.Net;
using Vaxen.Server.Backend.Api;
using Vaxen.Server.Backend.Storage;

namespace Vaxen.Server.Backend;

/// <summary>Builds the backend web application: Kestrel on the configured address, the stores and the API.</summary>
public static class BackendApp
{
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

        var database = new BackendDatabase(options.DatabasePath);
        database.Migrate();
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(database);
        builder.Services.AddSingleton(new AccountStore(database, options.Clock, options.SessionLifetime));
        builder.Services.AddSingleton(new StatisticsStore(database, options.Clock));
        builder.Services.AddSingleton(new MatchResultStore(database, options.Clock));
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
