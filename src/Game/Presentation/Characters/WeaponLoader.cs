using Vaxen.Engine;
using Vaxen.Game.Content.Weapons;
using Vaxen.Game.Graphics.Characters;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Characters;

/// <summary>Loads a weapon model below its own object by resource path and sets it up on the current character.</summary>
public sealed class WeaponLoader : Script
{
    private SceneTemplate? _currentWeaponTemplate;

    /// <summary>The weapon shown when no path names one; the content's default weapon when left unset.</summary>
    public SceneTemplate? DefaultWeapon { get; set; }

    /// <summary>The weapon object made last, or null.</summary>
    public SceneObject? LoadedWeapon { get; private set; }

    /// <summary>Takes the template at <paramref name="path"/> (none for a null, empty or unknown path), then
    /// <see cref="ReAssign"/>.</summary>
    public void LoadWeapon(string? path)
    {
        _currentWeaponTemplate = string.IsNullOrEmpty(path) ? null : Engine.Resources.Load<SceneTemplate>(path);
        ReAssign();
    }

    /// <summary>Destroys the weapon made before and makes the current (or the default) one below this object at
    /// the local origin, then runs its <see cref="WeaponSetup"/> with this object as the holder.</summary>
    public void ReAssign()
    {
        if (LoadedWeapon.IsAlive())
        {
            LoadedWeapon!.Destroy();
        }
        LoadedWeapon = null;
        var template = _currentWeaponTemplate ?? DefaultWeapon;
        if (template is null)
        {
            return;
        }
        LoadedWeapon = template.Instantiate(Engine, Object);
        LoadedWeapon.GetScript<WeaponSetup>()?.Setup(Object);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        DefaultWeapon ??= Engine.Resources.Load<SceneTemplate>(WeaponModels.DefaultPath);
        LoadWeapon(string.Empty);
    }
}
