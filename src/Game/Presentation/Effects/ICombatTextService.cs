using Vaxen.Engine;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>The scene's floating combat text: shows a text at an object in a named style and animates and removes it by itself.</summary>
public interface ICombatTextService
{
    /// <summary>Shows <paramref name="text"/> at <paramref name="at"/> in the style <paramref name="style"/>.</summary>
    void Show(string text, SceneObject at, string style);
}
