using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Graphics.Characters;

/// <summary>On a weapon template's root: hands the weapon's animation set to the holder's animation controller.</summary>
public class WeaponSetup : Script
{
    /// <summary>The animation set this weapon needs, or null.</summary>
    public string? RuntimeAnimatorController { get; set; }

    /// <summary>When <paramref name="holder"/> exists and an animation set is given, the first active animation
    /// controller among the holder and its descendants gets it.</summary>
    public virtual void Setup(SceneObject? holder)
    {
        if (holder is null || RuntimeAnimatorController is null)
        {
            return;
        }
        if (holder.FindInHierarchy<CharacterAnimationController>() is { } controller)
        {
            controller.RuntimeController = RuntimeAnimatorController;
        }
    }
}
