using Vaxen.Engine;

namespace Vaxen.TestSupport;

/// <summary>Points every engine of the test run, and every program a test starts, at a data folder of the run's
/// own, so no test reads or writes the person's preferences or identity. Each test project calls
/// <see cref="Initialize"/> from a module initializer of its own, before its first test builds an engine.</summary>
public static class TestDataFolder
{
    /// <summary>The run's data folder.</summary>
    public static string Path { get; private set; } = "";

    /// <param name="seed">What the test project stores in the run's folder before its first test (the player the
    /// run plays), or null.</param>
    public static void Initialize(Action<string>? seed = null)
    {
        Path = Directory.CreateTempSubdirectory("vaxen-tests-").FullName;
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Path);
        seed?.Invoke(Path);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => DataFolder.DeleteTemporary(Path);
    }
}
