using Vaxen.Engine;

namespace Vaxen.Game.Presentation;

/// <summary>A scene script that follows the local player's view once it is recognised (the gameplay camera).</summary>
public interface ILocalPlayerFollower
{
    void Follow(SceneObject target);
}
