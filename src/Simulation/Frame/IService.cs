namespace Vaxen.Simulation.Frame;

/// <summary>Marks a match service: something a system reaches through the match's service provider.</summary>
public interface IService
{
}
