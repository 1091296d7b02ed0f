using Vaxen.Server;
using Vaxen.Server.Common;

namespace Vaxen.Server.Tests;

public sealed class ServerSecretTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vaxen-secret-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, and a test that fails early may not have made
        // the folder.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_first_start_creates_a_private_key_and_later_starts_read_it_back()
    {
        var first = ServerSecret.LoadOrCreate(_folder);
        var second = ServerSecret.LoadOrCreate(_folder);

        Assert.Equal(ServerSecret.KeyBytes, first.Length);
        Assert.Equal(first, second);
        Assert.NotEqual(new byte[ServerSecret.KeyBytes], first);
        // A single file also shows that creating the key left no temporary file beside it.
        Assert.Single(Directory.GetFiles(_folder));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ServerSecret.PathIn(_folder)));
        }
    }

    [Fact]
    public void Two_hosts_starting_together_share_one_key()
    {
        // Eight parallel calls compete to create the same file; whichever wins, the others must
        // return its key.
        var keys = Enumerable.Range(0, 8).AsParallel().Select(_ => ServerSecret.LoadOrCreate(_folder)).ToList();

        Assert.All(keys, k => Assert.Equal(keys[0], k));
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_damaged_key_file_is_reported_and_left_in_place()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(ServerSecret.PathIn(_folder), [1, 2, 3]);

        Assert.Throws<InvalidDataException>(() => ServerSecret.LoadOrCreate(_folder));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(ServerSecret.PathIn(_folder)));
    }

    [Fact]
    public void Separate_servers_get_separate_keys()
    {
        var other = _folder + "-other";
        try
        {
            Assert.NotEqual(ServerSecret.LoadOrCreate(_folder), ServerSecret.LoadOrCreate(other));
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }
}
