/*
 * Checks LocalInput, the offline transport that derives its tick from added frame time and hands
 * sent commands back to the match. Time enters through AddTime or through host frames, and batches
 * go in through Send and come out through GetInputs. Each test builds its own host, so no clock or
 * queue is shared.
 */
using Vaxen.Engine.Hosting;
using Vaxen.Game.MatchScene;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Game.Tests.MatchScene;

public sealed class LocalInputTests
{
    /// <summary>
    /// The clock runs at 15 ticks a second and drops the fraction: 300 seconds give 4500.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.06666667f, 1)]
    [InlineData(1.0f, 14)] // the single-precision quotient is 14.999999
    [InlineData(300.0f, 4500)]
    public void Tick_counts_frame_time_in_single_precision(float seconds, long tick)
    {
        var input = new HeadlessHost().Engine.CreateObject("Input").AddScript<LocalInput>();
        input.AddTime(seconds);
        Assert.Equal(tick, input.Tick);
        Assert.Equal(tick, input.DelayedTick);
        Assert.True(input.Ready);
    }

    [Fact]
    public void Frames_advance_the_clock_by_their_delta()
    {
        var host = new HeadlessHost(1f / 60f);
        var input = host.Engine.CreateObject("Input").AddScript<LocalInput>();
        host.Run(61);
        Assert.InRange(input.PassedTime, 0.99f, 1.02f);
        Assert.InRange(input.Tick, 14, 15);
    }

    [Fact]
    public void A_batch_comes_back_once_as_fresh_commands_of_player_one()
    {
        var input = new HeadlessHost().Engine.CreateObject("Input").AddScript<LocalInput>();
        var skill = new SkillInput { Direction = 16384 };
        var idle = new NullInput();
        // The wire tick has 16 bits: 70000 - 65536 = 4464.
        input.Send(70000, [skill, idle]);

        var received = Assert.Single(input.GetInputs()!);
        Assert.Equal(4464, received.Tick); // the low 16 bits
        Assert.Collection(
            received.Inputs!,
            first => Assert.Equal(16384, Assert.IsType<SkillInput>(first).Direction),
            second => Assert.IsType<NullInput>(second));
        // The actor is written to the copies; the sent objects must keep their 0, as checked
        // below.
        Assert.All(received.Inputs!, command => Assert.Equal(1, command!.Actor));
        Assert.DoesNotContain(skill, received.Inputs!);
        Assert.DoesNotContain(idle, received.Inputs!);
        Assert.Equal(0, skill.Actor);
        Assert.Null(input.GetInputs());
    }

    [Fact]
    public void Empty_or_absent_batches_reach_nobody_and_the_current_tick_stamps_a_send()
    {
        var input = new HeadlessHost().Engine.CreateObject("Input").AddScript<LocalInput>();
        input.Send([]);
        input.Send(3, null);
        Assert.Null(input.GetInputs());

        // Half a second is 7.5 ticks, cut to 7, which a send without an explicit tick must carry.
        input.AddTime(0.5f);
        input.Send([new MoveInput { Direction = 7 }]);
        Assert.Equal(7, Assert.Single(input.GetInputs()!).Tick);
    }
}
