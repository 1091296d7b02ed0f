namespace Vaxen.Game.Graphics.Characters;

/// <summary>The states of a character's animation.</summary>
public enum CharacterPose
{
    Idle,
    Run,
    Slash,
    Death,
}
