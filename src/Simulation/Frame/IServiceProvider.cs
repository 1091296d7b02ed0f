namespace Vaxen.Simulation.Frame;

/// <summary>Hands the match's services to the systems.</summary>
public interface IServiceProvider
{
    /// <summary>The service of that kind, or null when it is not one of the match's services or was never set.</summary>
    T? GetService<T>()
        where T : class;
}
