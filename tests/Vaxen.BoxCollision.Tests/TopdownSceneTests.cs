/*
 * Exercises the sample's top-down scene without a window: its starting layout, movement, sliding,
 * drawing, key scripts and command line. Each scene test builds its own `SceneFixture`, runs
 * frames with chosen keys held and then inspects the boxes or the recorded lines. Players move
 * about 1.67 units a frame, so the frame counts decide whether a box has reached an obstacle.
 * `Positions` reduces a scene to comparable values.
 */
using Brackel;
using Brackel.Sample;
using Brackel.Sample.Engine;
using Quantor;
using static Vaxen.BoxCollision.Tests.Fixed;

namespace Vaxen.BoxCollision.Tests;

public class TopdownSceneTests
{
    [Fact]
    public void The_scene_starts_with_three_players_and_three_obstacles()
    {
        var scene = new SceneFixture().Scene;

        Assert.Equal(R(50, 50, 24, 24), scene.player1!.Bounds);
        Assert.Equal(R(100, 50, 24, 24), scene.player2!.Bounds);
        Assert.Equal(R(100, 74, 24, 24), scene.player3!.Bounds);
        Assert.Equal(R(100, 100, 150, 20), scene.x1!.Bounds);
        Assert.Equal(R(180, 140, 200, 200), scene.x2!.Bounds);
        Assert.Equal(R(190, 20, 80, 400), scene.x3!.Bounds);
        Assert.True(scene.player1.HasTags(Tags.Group1));
        Assert.Equal(R(0, 0, 1024, 704), scene.World.Bounds);
    }

    [Fact]
    public void With_no_key_held_every_box_stays()
    {
        var fixture = new SceneFixture();
        var before = Positions(fixture);

        fixture.Run(30);

        Assert.Equal(before, Positions(fixture));
    }

    /// <summary>
    /// Sixty frames allow 100 units of travel, more than any of these gaps. The stops follow from
    /// the 24-unit size: 100 - 24 = 76 against player2, 190 - 24 = 166 against x3 and 50 + 24 = 74
    /// against player1. Player3's bottom lies at 74, exactly player2's top, so T cannot move it at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(Keys.Right, 1, 76, 50)] // stops with its right side against player2
    [InlineData(Keys.H, 2, 166, 50)] // against the tall obstacle x3 at x = 190
    [InlineData(Keys.F, 2, 74, 50)] // stops with its left side against player1
    [InlineData(Keys.T, 2, 100, 50)] // player3 sits on top of it
    public void A_held_key_moves_its_player_until_something_stops_it(Keys key, int player, int x, int y)
    {
        var fixture = new SceneFixture();

        fixture.Run(60, key);

        var box = player == 1 ? fixture.Scene.player1! : fixture.Scene.player2!;
        Assert.True(box.Bounds == R(x, y, 24, 24), $"player{player} ended at {box.Bounds}");
    }

    [Fact]
    public void Right_moves_player1_a_hundred_units_a_second_until_it_meets_player2()
    {
        var fixture = new SceneFixture();

        fixture.Run(1, Keys.Right);
        var afterOneFrame = fixture.Scene.player1!.X;
        fixture.Run(59, Keys.Right);

        // 0.1 units per millisecond over a 60th of a second.
        Assert.InRange((float)afterOneFrame, 51.666f, 51.667f);
        Assert.Equal(F(76), fixture.Scene.player1.X);
        Assert.Equal(F(50), fixture.Scene.player1.Y);
        Assert.Equal(R(100, 50, 24, 24), fixture.Scene.player2!.Bounds); // the world never moves the other box
    }

    [Fact]
    public void Right_and_up_against_player2_slides_up_its_left_face()
    {
        var fixture = new SceneFixture();
        // Twenty frames could cover 33 units, more than the gap of 26, so player1 is touching
        // player2 before Up is pressed. Blocked motion to the right must not cancel the upward
        // part.
        fixture.Run(20, Keys.Right);

        fixture.Run(12, Keys.Right, Keys.Up);

        var player1 = fixture.Scene.player1!;
        Assert.Equal(F(76), player1.X);
        Assert.InRange((float)player1.Y, 69.99f, 70.01f); // 12 frames of 1.67 units upward
    }

    [Fact]
    public void Every_outline_is_drawn_twice_per_frame_in_its_colour()
    {
        var fixture = new SceneFixture();

        fixture.Run(1);

        // Six boxes with four sides each, drawn twice, make 48 lines; the three black obstacles
        // account for 24 of them and each player for 8.
        Assert.Equal(48, fixture.Lines.Count);
        Assert.Equal(24, fixture.Lines.Count(l => l.Color == DebugColor.Black));
        // The sides run bottom, right, top, left from the low corner, each starting where the
        // previous one ended.
        Assert.Equal(
            [(50f, 50f, 74f, 50f), (74f, 50f, 74f, 74f), (74f, 74f, 50f, 74f), (50f, 74f, 50f, 50f)],
            fixture.Lines.Where(l => l.Color == DebugColor.Red).Take(4).Select(l => (l.X0, l.Y0, l.X1, l.Y1)));
        Assert.Equal(8, fixture.Lines.Count(l => l.Color == DebugColor.Yellow));
        Assert.Equal(8, fixture.Lines.Count(l => l.Color == DebugColor.Blue));
    }

    [Fact]
    public void Keys_outside_the_sample_set_are_never_down()
    {
        var fixture = new SceneFixture();
        // The state is taken before any key is held, yet V reads as down afterwards, so it asks
        // the device at each query and is no snapshot. The fixture reports 30 and -1 as held too;
        // the keyboard state has to filter them out.
        var state = new Keyboard(fixture).GetState();
        fixture.Held.UnionWith([(Keys)30, (Keys)(-1), Keys.V]);

        Assert.False(state.IsKeyDown((Keys)30));
        Assert.False(state.IsKeyDown((Keys)(-1)));
        Assert.True(state.IsKeyDown(Keys.V));
        Assert.False(state.IsKeyDown(Keys.U));
    }

    [Fact]
    public void A_script_plays_its_segments_frame_by_frame()
    {
        // The space after the comma is accepted, and the replay must match the manual run exactly,
        // without tolerance.
        var played = SceneFixture.Play("Right:20, Right+Up:12");
        var byHand = new SceneFixture();
        byHand.Run(20, Keys.Right);
        byHand.Run(12, Keys.Right, Keys.Up);

        Assert.Equal(Positions(byHand), Positions(played));
        Assert.Equal(32, ScriptedKeys.Parse("Right:20,Right+Up:12,-:0").TotalFrames);
    }

    /// <summary>
    /// Covers a missing, non-numeric or negative frame count and an unknown key name. The `7:3`
    /// case matters because ordinary enum parsing would accept a number as a key.
    /// </summary>
    [Theory]
    [InlineData("Right")]
    [InlineData("Right:x")]
    [InlineData("Right:-3")]
    [InlineData("Sideways:3")]
    [InlineData("7:3")]
    public void A_malformed_script_is_refused_with_its_segment_named(string script)
    {
        var error = Assert.Throws<FormatException>(() => ScriptedKeys.Parse(script));

        Assert.Contains(script, error.Message);
    }

    /// <summary>
    /// A screenshot without a script is refused, as is a script option without its value.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--script")]
    [InlineData("--frames", "3")]
    public void Bad_command_lines_are_refused(params string[] args) =>
        Assert.Throws<FormatException>(() => SampleOptions.Parse(args));

    /// <summary>
    /// Copies the coordinates in a fixed box order, so a list taken before a run can be compared
    /// with one taken after it.
    /// </summary>
    private static List<(Fix64, Fix64)> Positions(SceneFixture fixture)
    {
        var s = fixture.Scene;
        IBox[] boxes = [s.player1!, s.player2!, s.player3!, s.x1!, s.x2!, s.x3!];
        return boxes.Select(b => (b.X, b.Y)).ToList();
    }
}
