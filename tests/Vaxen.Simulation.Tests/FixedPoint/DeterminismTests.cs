using System.Diagnostics;

namespace Vaxen.Simulation.Tests.FixedPoint;

/// <summary>
/// The same seed and operands give the same bits: twice in one process, in a second process, under other
/// JIT settings, and equal to the digest pinned here (so on every machine that runs the tests).
/// </summary>
public class DeterminismTests
{
    private const string PinnedDigest = "84cf8b7ea92641010b978df1b1bbf2531e0b3c3184af5d469175ace2583ccb8d";

    [Fact]
    public void Two_runs_in_one_process_give_the_pinned_digest()
    {
        string first = FixedPointWorkload.Digest();
        string second = FixedPointWorkload.Digest();
        Assert.Equal(first, second);
        Assert.Equal(PinnedDigest, first);
    }

    [Fact]
    public void Another_seed_gives_another_digest() =>
        Assert.NotEqual(FixedPointWorkload.Digest(541992), FixedPointWorkload.Digest(541993));

    public static TheoryData<string> JitSettings =>
    [
        "",
        "DOTNET_TieredCompilation=0",
        "DOTNET_TieredCompilation=0;DOTNET_EnableHWIntrinsic=0",
        "DOTNET_JITMinOpts=1",
    ];

    [Theory]
    [Trait("Category", "System")]
    [MemberData(nameof(JitSettings))]
    public async Task A_second_process_gives_the_pinned_digest(string environment)
    {
        string assembly = typeof(DeterminismTests).Assembly.Location;
        string? host = Environment.ProcessPath;
        if (host is null || !Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            host = "dotnet";
        }

        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(assembly);
        start.ArgumentList.Add("--fixed-point-digest");
        foreach (string setting in environment.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] pair = setting.Split('=');
            start.Environment[pair[0]] = pair[1];
        }

        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        // A generous bound on a run of about a second, only so that a hung child cannot hang the suite.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(timeout.Token);
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {await error}");
        Assert.Equal(PinnedDigest, (await output).Trim());
    }
}
