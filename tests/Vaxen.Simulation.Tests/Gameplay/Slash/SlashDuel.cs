using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Input;
using Vaxen.Simulation.Gameplay.Skill;
using Vaxen.Simulation.Gameplay.Slash;

namespace Vaxen.Simulation.Tests.Gameplay.Slash;

/// <summary>The skill input, cast, cooldown and slash systems in their tick order, with an attacker facing +X.</summary>
internal sealed class SlashDuel
{
    public SlashDuel(double x = 50, double z = 50)
    {
        Arena.Add((c, s) => new SkillInputSystem(c, s));
        Arena.Add((c, s) => new SkillCastSystem(c, s));
        Arena.Add((c, s) => new SkillCooldownSystem(c, s));
        Arena.Add((c, s) => new SlashBoostLevelUpSystem(c, s));
        Arena.Add((c, s) => new OnSlashSkillCastSuccessSystem(c, s));
        Arena.Add((c, s) => new SlashSkillMoveSlashSystem(c, s));
        Attacker = Arena.Player(1, x, z);
    }

    public ArenaFixture Arena { get; } = new();

    public GameEntity Attacker { get; }

    /// <summary>A skill command along +X, applied before the next tick as a command would be.</summary>
    public void Cast() => Attacker.ReplaceSkillInput(Vector2.Right);

    /// <summary>Casts and runs the whole slash: the cast tick plus twelve more.</summary>
    public void Slash()
    {
        Cast();
        Arena.Step(13);
    }
}
