/*
 * Checks that InstallIdentity.LoadOrCreate makes an identity on the first call, reads the same one
 * back on the next, and replaces a file it cannot use. Each test works in a folder of its own,
 * which Dispose removes.
 */
using Vaxen.Game.Frontend;

namespace Vaxen.Game.Tests.Frontend;

public sealed class InstallIdentityTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vaxen-identity-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Throws if the folder does not exist, so each test has to create it, directly or through
    /// LoadOrCreate.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_identity_is_made_once_kept_private_and_read_back()
    {
        var first = InstallIdentity.LoadOrCreate(_folder);
        var second = InstallIdentity.LoadOrCreate(_folder);

        Assert.Matches("^dev-[0-9a-f]{32}$", first.InstallId);
        Assert.Matches("^[A-Za-z0-9_-]{43}$", first.Secret);
        Assert.Equal((first.InstallId, first.Secret), (second.InstallId, second.Secret));
        Assert.NotEqual(first.InstallId, InstallIdentity.CreateNew().InstallId);
        // Printing or logging the identity must not reveal its secret.
        Assert.DoesNotContain(first.Secret, first.ToString(), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, InstallIdentity.FileName)));
        }
    }

    /// <summary>
    /// The last case is valid JSON with an empty id, which must count as damaged too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("{\"InstallId\":\"\",\"Secret\":\"x\"}")]
    public void A_damaged_file_is_moved_aside_and_replaced(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, InstallIdentity.FileName), content);
        var errors = new List<string>();

        var identity = InstallIdentity.LoadOrCreate(_folder, errors.Add);

        Assert.Single(errors);
        // The old content must survive unchanged in exactly one renamed file.
        Assert.Equal(content, File.ReadAllText(Directory.GetFiles(_folder, "device.json.damaged-*").Single()));
        Assert.Contains("lost", errors[0], StringComparison.Ordinal);
        // A second load returns the same id, so the replacement was written to disk.
        Assert.Equal(identity.InstallId, InstallIdentity.LoadOrCreate(_folder).InstallId);
    }
}
