using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Characters;

namespace Vaxen.Game.Presentation.Preview;

/// <summary>The menu's character preview: shows one character model below its object and rebuilds the held weapon
/// onto it.</summary>
public sealed class PlayerPreview : Script
{
    /// <summary>The model shown, or null.</summary>
    public SceneObject? CurrentAvatar { get; private set; }

    /// <summary>Set in the scene; nothing reads it.</summary>
    public SceneTemplate? DefaultAvatar { get; set; }

    /// <summary>Shows the model template at <paramref name="path"/>; a path naming no template changes nothing.</summary>
    public void LoadAvatarPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || Engine.Resources.Load<SceneTemplate>(path) is not { } template)
        {
            return;
        }
        LoadAvatar(template);
    }

    /// <summary>Destroys the current model at once, then shows a copy of <paramref name="template"/> at the local
    /// origin and rebuilds the weapon of this object's <see cref="WeaponLoader"/> onto its hands.</summary>
    public void LoadAvatar(SceneTemplate? template)
    {
        if (CurrentAvatar.IsAlive())
        {
            Engine.DestroyImmediate(CurrentAvatar!);
        }
        CurrentAvatar = null;
        if (template is null)
        {
            return;
        }
        CurrentAvatar = template.Instantiate(Engine, Object);
        CurrentAvatar.Transform().ResetLocal();
        Object.GetScript<WeaponLoader>()?.ReAssign();
    }

    /// <inheritdoc />
    protected override void OnCreate() => Object.Transform();
}
