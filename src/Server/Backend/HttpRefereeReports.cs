/*
 * Delivers referee reports to the backend from a background task, so that the caller of Send is
 * not held up by the network. Send puts a report in a bounded queue, and the single worker started
 * by the constructor takes them out in order, signs each and posts it to the path that
 * RefereeEndpoints maps. For an orderly end call Flush and then Dispose: Flush closes the queue
 * and lets the worker empty it, while Dispose cancels the worker and discards what is left.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using System.Threading.Channels;
using Vaxen.Server.Referee;

namespace Vaxen.Server.Backend;

/// <summary>
/// Reports of a relay that runs without the backend: posted one by one to the backend's HTTP API, each signed with
/// the server secret. Sending never waits: reports queue (bounded) and a worker posts them, trying a few times.
/// </summary>
public sealed class HttpRefereeReports : IRefereeReports, IDisposable
{
    public const int Capacity = 10_000;
    private const int Attempts = 3;

    private static readonly JsonSerializerOptions _json = new(JsonSerializerDefaults.Web);

    private readonly Channel<RefereeReport> _queue = Channel.CreateBounded<RefereeReport>(new BoundedChannelOptions(Capacity) { SingleReader = true });
    private readonly HttpClient _http;
    private readonly byte[] _secret;
    private readonly Action<string> _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _worker;

    public HttpRefereeReports(string backendUrl, byte[] secret, Action<string> log, HttpMessageHandler? handler = null)
    {
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        // The closing slash matters: without it, resolving the relative request path would replace
        // the prefix's last segment. For the same reason the path loses its leading slash when
        // posted, as that would discard the whole prefix.
        _http.BaseAddress = new Uri(backendUrl.TrimEnd('/') + Backend.Api.BackendEndpoints.Prefix + "/");
        _http.Timeout = TimeSpan.FromSeconds(5);
        _secret = secret;
        _log = log;
        _worker = Task.Run(PostAllAsync);
    }

    public void Send(RefereeReport report)
    {
        // False when the queue is full, and also once Flush or Dispose has closed it; the report
        // is then lost.
        if (!_queue.Writer.TryWrite(report))
        {
            _log($"referee report {report.Kind} of match {report.Match} dropped: {Capacity} reports wait for the backend");
        }
    }

    /// <summary>Waits (bounded) until every queued report has been posted or given up.</summary>
    public bool Flush(TimeSpan timeout)
    {
        // Closing the queue is what lets the worker's loop end after the last report. A false
        // result means time ran out and the worker is still posting.
        _queue.Writer.TryComplete();
        return _worker.Wait(timeout);
    }

    /// <summary>Stops at once: a post in flight is cut short and reports still queued are dropped (and counted).</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _stop.Cancel();
        try
        {
            _worker.Wait(TimeSpan.FromMilliseconds(300));
        }
        catch (AggregateException)
        {
            // the worker ends by cancellation
        }
        var dropped = 0;
        while (_queue.Reader.TryRead(out _))
        {
            dropped++;
        }
        if (dropped > 0)
        {
            _log($"{dropped} referee reports not delivered: the relay stopped");
        }
        _http.Dispose();
        _stop.Dispose();
    }

    private async Task PostAllAsync()
    {
        await foreach (var report in _queue.Reader.ReadAllAsync(_stop.Token))
        {
            // Serialized once, so each attempt sends the same bytes and the same At, which keeps
            // ageing towards the backend's limit.
            var body = JsonSerializer.SerializeToUtf8Bytes(report, _json);
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                try
                {
                    using var content = new ByteArrayContent(body);
                    content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                    using var request = new HttpRequestMessage(HttpMethod.Post, Backend.Api.RefereeEndpoints.Path.TrimStart('/')) { Content = content };
                    request.Headers.Add(RefereeReport.SignatureHeader, RefereeReport.Sign(_secret, body));
                    using var answer = await _http.SendAsync(request, _stop.Token);
                    if (answer.IsSuccessStatusCode)
                    {
                        break;
                    }

                    _log($"the backend refused referee report {report.Kind} of match {report.Match}: {(int)answer.StatusCode}");
                    // Below 500 the same bytes would only be refused again; a 503 from a busy
                    // backend goes on to the next attempt.
                    if ((int)answer.StatusCode < 500)
                    {
                        break;
                    }
                }
                catch (Exception error) when (error is HttpRequestException or TaskCanceledException && !_stop.IsCancellationRequested)
                {
                    // A cancellation caught here is the client's five-second time-out; one caused
                    // by Dispose passes the filter and ends the worker. A timed-out post may still
                    // have reached the backend, so a report can arrive twice.
                    _log($"referee report {report.Kind} of match {report.Match} not delivered (attempt {attempt}): {error.Message}");
                }

                // Waits 200, 400 and then 600 ms, the last before moving on to the next report. An
                // undeliverable report thus holds up those behind it for 1.2 s plus its three
                // posts.
                await Task.Delay(TimeSpan.FromMilliseconds(200 * attempt), _stop.Token);
            }
        }
    }
}
