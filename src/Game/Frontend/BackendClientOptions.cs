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
        if (string.IsNullOrWhiteSpace(url))
        {
            return new BackendClientOptions();
        }
        // A base address without a closing slash would drop its last segment from every relative path.
        return new BackendClientOptions { BaseUrl = new Uri(url.EndsWith('/') ? url : url + "/") };
    }
}
