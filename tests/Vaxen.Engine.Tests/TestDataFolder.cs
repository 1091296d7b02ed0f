using System.Runtime.CompilerServices;

namespace Vaxen.Engine.Tests;

/// <summary>Points every engine of the test run, and every program a test starts, at a data folder of the run's
/// own, so no test reads or writes the person's preferences or identity.</summary>
internal static partial class TestDataFolder
{
    /// <summary>The run's data folder.</summary>
    public static string Path { get; private set; } = "";

#pragma warning disable CA2255 // The folder must be set before any test builds an engine.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize()
    {
        Path = Directory.CreateTempSubdirectory("vaxen-tests-").FullName;
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Path);
        Seed(Path);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => DataFolder.DeleteTemporary(Path);
    }

    /// <summary>What a test project stores in the run's folder before its first test (the player the run plays).</summary>
    static partial void Seed(string path);
}
