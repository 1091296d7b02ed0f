/*
 * Checks that the server log sums up repeated lines and that a blocked output does not hold up
 * those who write to it. The first test moves time by hand and reads the text back; the second
 * puts a StuckWriter behind a log with room for 100 lines and floods it.
 */
using System.Text;
using Vaxen.Server.Common;

namespace Vaxen.Server.Tests;

public sealed class ServerLogTests
{
    [Fact]
    public void Repeated_lines_are_written_a_few_times_then_summarised()
    {
        var now = new DateTime(2026, 12, 27, 18, 0, 0, DateTimeKind.Utc);
        using var output = new StringWriter();
        // The clock reads the local variable, so changing "now" moves the log's time. Disposing
        // the log before the output is read leaves no line on its way.
        using (var log = new ServerLog(TextWriter.Synchronized(output), repeatsPerPeriod: 3, period: TimeSpan.FromSeconds(10), clock: () => now))
        {
            // These lines differ only in their numbers, so they count as one kind: 3 are written
            // and 47 held back for the summary.
            for (var actor = 1; actor <= 50; actor++)
            {
                log.Write("relay", $"dropped from actor {actor} (peer {actor * 7}): event rate over the limit");
            }
            log.Write("relay", "listening on 127.0.0.1:7770");
            now = now.AddSeconds(11);
            log.Write("relay", "stopped");
            log.Flush(TimeSpan.FromSeconds(10));
        }
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // The summary quotes the same text, so it has to be left out of this count.
        Assert.Equal(3, lines.Count(l => l.Contains("event rate over the limit", StringComparison.Ordinal) && !l.Contains("more like", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.Contains("(47 more like \"dropped from actor # (peer #): event rate over the limit\"", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith("relay: listening on 127.0.0.1:7770", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith("relay: stopped", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_output_that_never_takes_a_line_never_holds_up_a_writer()
    {
        using var stuck = new StuckWriter();
        using var log = new ServerLog(stuck, capacity: 100);

        // A writer that waited for the output would wait forever; the bound is only there to end the test.
        await Task.Run(() =>
        {
            for (var i = 0; i < 100_000; i++)
            {
                // Distinct lines, so none is summarised away.
                log.Write("relay", "line " + Letters(i));
            }
        }).WaitAsync(TimeSpan.FromSeconds(60));
        // The gate must open before the method ends: the log is disposed first, while its output
        // would still be stuck.
        stuck.Release();

        // With 100,000 lines against a capacity of 100, the surplus is dropped and counted instead
        // of waited for.
        Assert.True(log.Dropped > 0);
    }

    /// <summary>The number in letters: digits would make every line the same kind.</summary>
    private static string Letters(int number)
    {
        // Base 26 with the lowest digit first: 0 gives "a", 25 gives "z" and 26 gives "ab". The
        // loop tests at its end so that 0 still yields a letter.
        var text = new StringBuilder();
        do
        {
            text.Append((char)('a' + number % 26));
            number /= 26;
        }
        while (number > 0);
        return text.ToString();
    }

    private sealed class StuckWriter : TextWriter
    {
        /// <summary>
        /// Once set, the gate stays open, so later writes pass straight through.
        /// </summary>
        private readonly ManualResetEventSlim _gate = new();

        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value) => _gate.Wait();

        public override void WriteLine(string? value) => _gate.Wait();

        public void Release() => _gate.Set();

        protected override void Dispose(bool disposing)
        {
            _gate.Set();
            base.Dispose(disposing);
        }
    }
}
