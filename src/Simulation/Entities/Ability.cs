namespace Vaxen.Simulation.Entities;

/// <summary>What a skill point can buy: a stat level or one of the four rings; stored as 32-bit integers in the offer.</summary>
public enum Ability
{
    Health = 0,
    Attack = 1,
    AttackSpeed = 2,
    Speed = 3,
    Crit = 4,
    FireRing = 5,
    IceRing = 6,
    PoisonRing = 7,
    MagicRing = 8,
}
