namespace Vaxen.Simulation.Frame;

/// <summary>The match's single source of randomness. Every peer seeds it alike and draws in tree order.</summary>
public interface IRandomService : IService
{
    /// <summary>The next sample, 0 to 2147483646.</summary>
    int Next();

    /// <summary>A draw with min &lt;= value &lt; max, or min when both are equal; min above max is an error.</summary>
    int Next(int minValue, int maxValue);
}
