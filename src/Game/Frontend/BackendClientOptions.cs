namespace Vaxen.Game.Frontend;

/// <summary>Where the backend is and how long a call may take before it takes its failure path.</summary>
public sealed record BackendClientOptions
{
    public const string UrlVariable = "VAXEN_BACKEND_URL";
    public const string DefaultUrl = "http://127.0.0.1:5080/api/v1/";

    public Uri BaseUrl { get; init; } = new(DefaultUrl);

    /// <summary>For each whole call, including a silent new login after an expired session.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The default options with the address taken from <c>VAXEN_BACKEND_URL</c> when it is set.</summary>
    public static BackendClientOptions FromEnvironment()
    {
        var url = Environment.GetEnvironmentVariable(UrlVariable);
        return string.IsNullOrWhiteSpace(url) ? new BackendClientOptions() : new BackendClientOptions { BaseUrl = new Uri(url) };
    }

    /// <summary>The API's base address for <paramref name="address"/>: the server's own address, as the server prints
    /// it (<c>http://127.0.0.1:5080</c>), stands for its API under <c>/api/v1/</c>; an address with a path is taken as
    /// the API's own, with the closing slash that keeps its last segment in every relative path.</summary>
    public static Uri ApiBase(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri)
        {
            return address;
        }
        if (address.AbsolutePath == "/")
        {
            return new Uri(address, ApiPath);
        }
        return address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
    }

    private const string ApiPath = "/api/v1/";
}
