using System.Numerics;
using System.Reactive;

namespace Vaxen.Game.MatchScene;

/// <summary>The touch controls as four event streams.</summary>
public interface IPlayerInputController
{
    /// <summary>The index of the offered ability the player chose.</summary>
    IObservable<int> OnPlayerSelectAbility { get; }

    /// <summary>The stick's scaled value, every frame while it is held.</summary>
    IObservable<Vector2> OnPlayerMovemenent { get; }

    /// <summary>The aim at a release of a stick pulled at least <see cref="PlayerInputController.SkillThreshold"/>.</summary>
    IObservable<Vector2> OnPlayerShot { get; }

    /// <summary>Every release of the stick.</summary>
    IObservable<Unit> OnReleaseController { get; }
}
