namespace Vaxen.Simulation.Ecs;

/// <summary>A programming error in the use of the entity framework; the text is the message, a line feed, then the hint.</summary>
public sealed class EcsException : Exception
{
    public EcsException(string message)
        : base(message)
    {
    }

    public EcsException(string message, string hint)
        : base(message + "\n" + hint)
    {
    }
}
