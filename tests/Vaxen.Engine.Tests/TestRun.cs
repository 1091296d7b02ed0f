using System.Runtime.CompilerServices;
using Vaxen.TestSupport;

namespace Vaxen.Engine.Tests;

/// <summary>Sets the run's data folder up before any test builds an engine.</summary>
internal static class TestRun
{
#pragma warning disable CA2255 // The folder must be set before any test builds an engine.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => TestDataFolder.Initialize();
}
