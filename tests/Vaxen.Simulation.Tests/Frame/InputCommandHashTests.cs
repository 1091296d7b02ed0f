/*
 * Fixes the hash codes of input commands and of the collections that carry them, as exact
 * integers. Single commands are checked from a table, and collections against the fold written out
 * by hand.
 */
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Tests.Frame;

public class InputCommandHashTests
{
    public static TheoryData<AbstractActorInput, int> Hashes => new()
    {
        { new NullInput(), 17 },
        { new ShotInput(), 23 },
        { new SkillInput { Direction = 999 }, 31 },
        { new MoveInput { Direction = 40000 }, 40391 },
        { new AddSkillInput { Skill = -5 }, -5 },
        { new SelectAbilityInput { Slot = 2 }, 2 },
    };

    [Theory]
    [MemberData(nameof(Hashes))]
    public void Commands_hash_by_their_fixed_rule(AbstractActorInput input, int hash) => Assert.Equal(hash, input.GetHashCode());

    [Fact]
    public void A_collection_hash_folds_its_commands_in_order_and_wraps()
    {
        Assert.Equal(391 + 7, new InputCollection { Tick = 7 }.GetHashCode());
        // The fold starts at 391 (17 * 23) plus the tick, giving 398, then multiplies by 23 and
        // adds each command's hash. A null command adds 0 but still multiplies, so its position
        // counts.
        var batch = new InputCollection { Tick = 7, Inputs = [new NullInput(), null, new MoveInput { Direction = 1 }] };
        Assert.Equal((((((398 * 23) + 17) * 23) + 0) * 23) + 392, batch.GetHashCode());

        var many = new InputCollection { Tick = 1, Inputs = Enumerable.Range(0, 20).Select(_ => (AbstractActorInput?)new MoveInput { Direction = 65535 }).ToList() };
        var expected = 392;
        for (var i = 0; i < 20; i++)
        {
            // 65926 is 391 + 65535; twenty rounds overflow an int, so the arithmetic must wrap
            // rather than throw.
            expected = unchecked((expected * 23) + 65926);
        }
        Assert.Equal(expected, many.GetHashCode());
    }
}
