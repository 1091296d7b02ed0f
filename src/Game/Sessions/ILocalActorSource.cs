namespace Vaxen.Game.Sessions;

/// <summary>A transport that knows the local room member's actor number.</summary>
public interface ILocalActorSource
{
    int LocalActor { get; }
}
