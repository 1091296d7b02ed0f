using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.Rendering;

namespace Vaxen.Game.Presentation.Placeholders;

/// <summary>
/// A plain shape at its entity's place: the predicted position while prediction runs, else the confirmed one. Stands
/// in for the real character, seed and play-area views; it reads the entity each frame instead of listening.
/// </summary>
public sealed class PlaceholderView : EngineViewListener
{
    /// <summary>The shape drawn; on the same object.</summary>
    public PrimitiveRenderer? Renderer { get; set; }

    /// <summary>Lift above the ground, so the shape stands on it.</summary>
    public float Lift { get; set; }

    /// <summary>When true the shape is a flat disc of the play area's radius.</summary>
    public bool ScaleToPlayArea { get; set; }

    /// <summary>Where the shape was drawn last (game coordinates).</summary>
    public Vector3 Shown { get; private set; }

    protected override void OnLink() => Show();

    protected override void OnUnLink()
    {
    }

    protected override void OnLateUpdate() => Show();

    private void Show()
    {
        if (Entity is not { IsLive: true } entity || Renderer is null)
        {
            return;
        }
        var place = entity.hasPredictPosition ? entity.predictPosition.value
            : entity.hasPosition ? entity.position.value
            : default;
        Shown = new Vector3((float)place.X, (float)place.Y + Lift, (float)place.Z);
        Renderer.Position = Shown;
        if (ScaleToPlayArea && entity.hasPlayArea)
        {
            var diameter = 2f * (float)entity.playArea.radius;
            Renderer.Size = new Vector3(diameter, 0.02f, diameter);
        }
        if (entity.isLocalPlayer)
        {
            Renderer.Color = LocalPlayerColor;
        }
    }

    /// <summary>The colour the local player's shape takes once recognised.</summary>
    public static Color LocalPlayerColor { get; } = new(80, 200, 255, 255);
}
