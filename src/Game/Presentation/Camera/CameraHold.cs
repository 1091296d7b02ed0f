using Vaxen.Engine;

namespace Vaxen.Game.Presentation.Camera;

/// <summary>For scripted runs: lets the gameplay camera frame its first target once, then holds it there, so the
/// target's own movement shows on screen.</summary>
public sealed class CameraHold : Script
{
    /// <summary>Right after the camera's own late update.</summary>
    protected override int ExecutionOrder => 301;

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (FindByType<GameplayCamera>() is { Target: not null } camera)
        {
            camera.Target = null;
        }
    }
}
