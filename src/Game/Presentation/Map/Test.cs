using Vaxen.Engine;

namespace Vaxen.Game.Presentation.Map;

/// <summary>A lighting check for development scenes. Our renderer's light is fixed (one directional light and an
/// ambient term, shaded per vertex every frame), so there is no baked environment to refresh; starting it logs that.</summary>
public sealed class Test : Script
{
    /// <inheritdoc />
    protected override void OnStart() => Engine.Log.Info("Environment lighting is computed every frame; nothing to refresh.");
}
