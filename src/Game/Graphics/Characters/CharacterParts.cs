namespace Vaxen.Game.Graphics.Characters;

/// <summary>The names of a procedural character's parts: the animation controller and the weapon holder find them.</summary>
public static class CharacterParts
{
    /// <summary>The pivot at the feet that carries the whole figure (it tilts for the lean and the fall).</summary>
    public const string Pose = "Pose";

    /// <summary>The upper body above the legs (it twists for the slash).</summary>
    public const string Hips = "Hips";

    /// <summary>The left shoulder pivot.</summary>
    public const string LeftArm = "L_arm";

    /// <summary>The right shoulder pivot.</summary>
    public const string RightArm = "R_arm";

    /// <summary>The left hand bone.</summary>
    public const string LeftHand = "L_hand";

    /// <summary>The right hand bone.</summary>
    public const string RightHand = "R_hand";

    /// <summary>The left hip pivot.</summary>
    public const string LeftLeg = "L_leg";

    /// <summary>The right hip pivot.</summary>
    public const string RightLeg = "R_leg";

    /// <summary>The head.</summary>
    public const string Head = "Head";
}
