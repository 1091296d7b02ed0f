namespace Vaxen.Engine.Tweens;

/// <summary>Easing curves from progress 0..1 to eased progress 0..1.</summary>
public static class Easing
{
    /// <summary>The default curve: ease-out quadratic, 1 - (1 - t)^2.</summary>
    public static readonly Func<float, float> OutQuad = static t => 1f - ((1f - t) * (1f - t));

    /// <summary>No easing.</summary>
    public static readonly Func<float, float> Linear = static t => t;
}
