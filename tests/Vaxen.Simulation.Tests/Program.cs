namespace Vaxen.Simulation.Tests;

/// <summary>
/// Entry point of the test assembly when it runs as a program: a determinism test starts it as a second
/// process, under other JIT settings, and compares the digest it prints.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--fixed-point-digest"])
        {
            Console.WriteLine(FixedPoint.FixedPointWorkload.Digest());
            return 0;
        }

        Console.Error.WriteLine("Run the tests with 'dotnet test'; as a program this assembly only answers --fixed-point-digest.");
        return 2;
    }
}
