/*
 * Checks where the relay host finds its secret and that it runs until cancelled. Each test has a
 * temporary folder of its own, named by a fresh GUID and deleted in Dispose, which xUnit calls
 * after every test, so no secret passes from one to the next.
 */
using Vaxen.Server.Common;
using Vaxen.Server.Relay;

namespace Vaxen.Server.Tests.Relay;

public sealed class RelayHostTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vaxen-relay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_whole_server_creates_the_secret_and_a_relay_alone_uses_it_once_it_exists()
    {
        var alone = ServerSettings.Parse(["--relay-only", "--data", _folder]);
        var whole = ServerSettings.Parse(["--data", _folder]);

        // Must come before the whole server's call: a relay alone only reads the secret, so with
        // no file yet it returns null and creates nothing.
        Assert.Null(RelayHost.LoadSecret(alone));
        Assert.False(File.Exists(ServerSecret.PathIn(_folder)));
        var created = RelayHost.LoadSecret(whole);
        Assert.NotNull(created);
        Assert.Equal(created, ServerSecret.LoadOrCreate(_folder));
        Assert.Equal(created, RelayHost.LoadSecret(alone));
    }

    [Fact]
    public void A_secret_file_setting_points_both_hosts_elsewhere()
    {
        // The "elsewhere" folder does not exist yet, so loading has to create it along with the
        // file.
        var file = Path.Combine(_folder, "elsewhere", "key.bin");
        var settings = ServerSettings.Parse(["--secret-file", file, "--data", Path.Combine(_folder, "data")]);

        Assert.Equal(file, settings.SecretPath);
        var key = RelayHost.LoadSecret(settings);
        Assert.Equal(key, File.ReadAllBytes(file));
        Assert.False(File.Exists(ServerSecret.PathIn(settings.DataFolder)));
    }

    [Fact]
    public async Task The_relay_host_serves_until_stopped()
    {
        using var stop = new CancellationTokenSource();
        var settings = ServerSettings.Parse(["--relay-only", "--relay-port", "0", "--data", _folder, ServerSettings.DevelopmentOpenRelaySwitch]);
        var run = RelayHost.RunAsync(settings, stop.Token);

        Assert.False(run.IsCompleted);
        stop.Cancel();
        // Awaiting the task rethrows a failure, so a cancelled host must finish normally and
        // within ten seconds.
        await run.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
