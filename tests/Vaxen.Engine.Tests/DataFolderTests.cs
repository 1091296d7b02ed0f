namespace Vaxen.Engine.Tests;

/// <summary>Where a game started with no data folder named keeps its data, asked of a process of its own so that the
/// environment it sees is the user's, not the test run's.</summary>
[Trait("Category", "System")]
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vaxen-datafolder-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    // A fresh account: no configuration folder yet. It is made, not swapped for the shared temporary folder.
    [InlineData(null, null, "home/.config/Vaxen")]
    [InlineData(null, "config", "config/Vaxen")]
    [InlineData("chosen", null, "chosen")]
    public void DefaultFolder_IsTheUsersOwn(string? dataDir, string? configHome, string expected)
    {
        var home = Path.Combine(_root, "home");
        Directory.CreateDirectory(home);
        var result = ProbeProcess.Run(new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = configHome is null ? null : Path.Combine(_root, configHome),
            [DataFolder.EnvironmentVariable] = dataDir is null ? null : Path.Combine(_root, dataDir),
        }, "data-folder");

        Assert.True(result.ExitCode == 0, result.Errors);
        var folder = Path.Combine(_root, expected);
        Assert.Equal("data-folder " + folder, result.Output.Trim());
        Assert.True(Directory.Exists(Path.GetDirectoryName(folder)), "the folder that holds the data folder was not made");
    }
}
