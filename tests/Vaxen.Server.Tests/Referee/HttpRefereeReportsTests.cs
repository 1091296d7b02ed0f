/*
 * Checks how HttpRefereeReports stops when its backend takes a post and never answers. The test
 * queues five reports against SilentHandler, waits until the first post is inside it, then flushes
 * and disposes under time limits.
 */
using Vaxen.Server.Backend;
using Vaxen.Server.Referee;

namespace Vaxen.Server.Tests.Referee;

/// <summary>A relay run alone hands its verdicts to the backend over HTTP; stopping it never waits on a backend that
/// does not answer.</summary>
public sealed class HttpRefereeReportsTests
{
    [Fact]
    public async Task Stopping_with_a_silent_backend_cuts_the_post_in_flight_short_and_counts_what_was_not_delivered()
    {
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var silent = new SilentHandler();
        var reports = new HttpRefereeReports("http://127.0.0.1:9", new byte[32], log.Enqueue, silent);
        for (var i = 0; i < 5; i++)
        {
            reports.Send(new RefereeReport(RefereeReport.Playing, "m", $"p{i}", 0, 0));
        }
        Assert.True(silent.Entered.Wait(TimeSpan.FromSeconds(30)), "nothing was posted");

        Assert.False(reports.Flush(TimeSpan.FromMilliseconds(200)));
        var stopped = Task.Run(reports.Dispose);
        // The race against a delay turns a hanging Dispose into a failed assertion; awaiting the
        // task afterwards surfaces an exception that Dispose threw.
        Assert.Same(stopped, await Task.WhenAny(stopped, Task.Delay(TimeSpan.FromSeconds(30))));
        await stopped;
        // Five reports were sent and one entered the handler, so 5 - 1 = 4 are counted as left
        // behind.
        Assert.Contains("4 referee reports not delivered: the relay stopped", log);
        Assert.Equal(1, silent.Posts);
    }

    /// <summary>A backend that takes every request and never answers.</summary>
    private sealed class SilentHandler : HttpMessageHandler
    {
        private int _posts;

        public ManualResetEventSlim Entered { get; } = new();

        public int Posts => Volatile.Read(ref _posts);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref _posts);
            Entered.Set();
            // Only cancellation ends this wait, so a stop that left the request's token alone
            // would run into the 30-second limit of the test.
            await Task.Delay(Timeout.Infinite, cancellationToken);
            throw new InvalidOperationException("unreachable");
        }

        protected override void Dispose(bool disposing)
        {
            Entered.Dispose();
            base.Dispose(disposing);
        }
    }
}
