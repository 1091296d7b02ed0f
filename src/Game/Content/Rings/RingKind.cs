namespace Vaxen.Game.Content.Rings;

/// <summary>The four elemental rings.</summary>
public enum RingKind
{
    Fire,
    Ice,
    Poison,
    Magic,
}
