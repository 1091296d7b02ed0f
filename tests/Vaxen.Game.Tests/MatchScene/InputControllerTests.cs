/*
 * Drives the match's input scripts through a headless host, one frame at a time, and checks the
 * command batches and events that come out. FakeSender plays both clock and transport: a test sets
 * its Tick, runs a frame with Step, then reads the recorded batches back as short text from
 * Describe. The table test calls the controller directly, the scene test pulls the stick with
 * scripted pointer states, and the release test builds its own canvas and listens to the events
 * without a sender. Tick and input must be in place before the step that is to use them.
 */
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.UI;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Scenes;
using Vaxen.Game.Sessions;
using Vaxen.Simulation.FixedPoint;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Game.Tests.MatchScene;

public sealed class InputControllerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each table row starts with a
    /// fresh engine, clock and batch list.
    /// </summary>
    private readonly HeadlessHost _host = new(1f / 60f, EngineLog.Recording());
    private readonly FakeSender _sender = new();

    // Each step: the server tick of the frame and what the player did in it; each expected entry is the batch sent
    // in that frame ("-" for none).
    [Theory]
    [InlineData("1:", "Null")] // no input: an idle batch
    [InlineData("1:move 1 0,1:move 0 1", "Move(0) -")] // one batch per tick: the second frame of tick 1 sends nothing
    [InlineData("1:move 1 0;move 0.001 0", "Move(0)")] // a second, too short move keeps the first
    [InlineData("1:skill 0 1;move 1 0", "Skill(16384)+Move(0)")]
    [InlineData("1:ability 2", "SelectAbility(2)+Null")]
    [InlineData("10:,13:move -1 0,13:", "Null Move(32768) -")] // a jump of the clock sends one batch
    [InlineData("0:,0:", "Null -")] // tick 0 once, then nothing until the clock moves
    public void Each_new_server_tick_gets_one_batch_ending_with_one_movement_command(string steps, string expected)
    {
        var controller = MakeController();
        // A warm-up frame at tick 0, outside the comparison. It must not use up tick 0, as the row
        // "0:,0:" still expects the batch of that tick from the first compared frame.
        _host.Step();
        var sent = new List<string>();
        foreach (var step in steps.Split(','))
        {
            // "1:skill 0 1;move 1 0" gives tick 1 and two actions. "1:" leaves an empty action
            // text, which RemoveEmptyEntries turns into a frame without input.
            var (tick, actions) = (step.Split(':')[0], step.Split(':')[1]);
            _sender.Tick = long.Parse(tick);
            foreach (var action in actions.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var words = action.Split(' ');
                switch (words[0])
                {
                    case "move": controller.Move(new Vector2(float.Parse(words[1]), float.Parse(words[2]))); break;
                    case "skill": controller.Skill(new Vector2(float.Parse(words[1]), float.Parse(words[2]))); break;
                    case "ability": controller.SelectAbility(int.Parse(words[1])); break;
                }
            }
            // Counted before the step, so that a frame which sends nothing is seen as "-" and not
            // as the batch of an earlier frame.
            var before = _sender.Batches.Count;
            _host.Step();
            sent.Add(_sender.Batches.Count == before ? "-" : Describe(_sender.Batches[^1]));
        }
        Assert.Equal(expected, string.Join(' ', sent));
    }

    /// <summary>
    /// Ten characters lose their first two, eight stay whole. The placeholder has thirteen
    /// characters but must come through uncut, not as "efined&gt;&gt;".
    /// </summary>
    [Theory]
    [InlineData(null, "<<Undefined>>")]
    [InlineData("", "<<Undefined>>")]
    [InlineData("<<Undefined>>", "<<Undefined>>")]
    [InlineData("ABCDEFGH", "ABCDEFGH")]
    [InlineData("0123456789", "23456789")]
    public void The_spawn_name_is_the_last_eight_characters_of_the_player_id(string? playerId, string name) =>
        Assert.Equal(name, GameplayInputController.PlayerNameFor(playerId));

    [Fact]
    public void The_scene_joins_with_a_spawn_batch_then_sends_idle_batches_and_the_stick()
    {
        GameScenes.Register(_host.Engine, MatchSceneTests.Seed);
        _host.Engine.LoadScene(GameScenes.Match);
        var input = new ScriptedInput();
        _host.Engine.InputSource = input;
        _host.Step();
        var controller = _host.Engine.FindByType<GameplayInputController>()!;
        // The recorder goes between the controller and the scene's own LocalInput: the test sees
        // the batches and the match still receives them, so the spawn reaches the simulation.
        _sender.Forward = _host.Engine.FindByType<LocalInput>();
        controller.Sender = _sender;
        _sender.Tick = 1;
        // Runs ticks 1 to 6 and leaves the clock at 7. The spawn is looked for anywhere in the
        // list, so the test doesn't depend on the frame it falls in.
        var seen = RunFramesAdvancingTheClock(6);
        Assert.Equal("Null", seen[0]); // idle batches flow as soon as the transport is ready
        Assert.Contains("Spawn(<<Undefined>>)+Null", seen); // no player id yet
        Assert.Equal("Null", seen[^1]);

        // Pull the stick right past the skill threshold and let go: moves while held, then the skill and an idle batch.
        var joystick = _host.Engine.FindByType<PlayerInputController>()!.Joystick!;
        var centre = joystick.Rect.Center;
        // Radius is in canvas units, while pointer positions are on the screen, hence the scaling.
        // A pull of 0.8 lies past the 0.75 needed for the skill.
        var radius = joystick.Radius * joystick.UnitOnScreen;
        input.Enqueue(new InputState { PointerPosition = centre + new Vector2(0.8f * radius, 0), PointerDown = true, PointerPressed = true });
        input.Enqueue(new InputState { PointerPosition = centre + new Vector2(0.8f * radius, 0), PointerDown = true });
        input.Enqueue(new InputState { PointerPosition = centre + new Vector2(0.8f * radius, 0), PointerReleased = true });
        // Three frames use up the press, the hold and the release; the fourth shows that the skill
        // isn't repeated. The release frame has no move, so its batch ends with the idle command.
        seen = RunFramesAdvancingTheClock(4);
        Assert.Equal(["Move(0)", "Move(0)", "Skill(0)+Null", "Null"], seen);
    }

    /// <summary>
    /// The two pulls lie on either side of 0.75 but both above the 0.7 of the aim look, so the rows
    /// differ in the shot alone.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0.72f, false)]
    public void A_release_casts_the_skill_only_past_three_quarters_of_the_stick(float pull, bool casts)
    {
        var canvas = _host.Engine.CreateObject("HUD").AddScript<UiCanvas>();
        var joystick = canvas.Root.Add(new JoystickWidget { Size = new Vector2(350, 350) });
        var controls = canvas.Object.AddScript<PlayerInputController>();
        controls.Joystick = joystick;
        var look = canvas.Object.AddScript<PlayerInputView>();
        look.Joystick = joystick;
        var mask = look.SkillCooldownMask = canvas.Root.Add(new ImageWidget("Mask") { Active = false });
        var shots = new List<Vector2>();
        var moves = new List<Vector2>();
        var releases = 0;
        controls.OnPlayerShot.Subscribe(shots.Add);
        controls.OnPlayerMovemenent.Subscribe(moves.Add);
        controls.OnReleaseController.Subscribe(_ => releases++);
        var input = new ScriptedInput();
        _host.Engine.InputSource = input;
        _host.Step();
        _host.Step();
        // The joystick's Rect is read right after this layout to place the pointer.
        canvas.Layout();

        // 175 is half the widget's size of 350: a pull of 0.8 is 140 units from the centre. Screen
        // Y grows downwards and stick Y upwards, so the negative offset comes back as a positive
        // move.
        var at = joystick.Rect.Center + new Vector2(0, -pull * 175f); // up the screen
        input.Enqueue(new InputState { PointerPosition = at, PointerDown = true, PointerPressed = true });
        input.Enqueue(new InputState { PointerPosition = at, PointerDown = true });
        _host.Step();
        _host.Step();
        Assert.Equal(2, moves.Count);
        Assert.Equal(pull, moves[^1].Y, 3);
        Assert.True(look.IsAimLook); // both pulls pass the 0.7 of the aim look
        Assert.True(mask.Active);
        Assert.Equal(500, joystick.Size.X);

        input.Enqueue(new InputState { PointerPosition = at, PointerReleased = true });
        _host.Step();
        _host.Step();
        Assert.Equal(1, releases);
        Assert.Equal(casts ? 1 : 0, shots.Count);
        Assert.False(mask.Active);
        // Still two: letting go must not raise another movement event.
        Assert.Equal(2, moves.Count);

        // With no subscriber yet, this call just has to pass without throwing; the one after the
        // subscription must deliver slot 1.
        controls.HandleSelection(1);
        var chosen = -1;
        controls.OnPlayerSelectAbility.Subscribe(i => chosen = i);
        controls.HandleSelection(1);
        Assert.Equal(1, chosen);
    }

    // One tick a frame; the batches sent, in order.
    private List<string> RunFramesAdvancingTheClock(int frames)
    {
        var seen = new List<string>();
        for (var frame = 0; frame < frames; frame++)
        {
            var before = _sender.Batches.Count;
            _host.Step();
            if (_sender.Batches.Count > before)
            {
                seen.Add(Describe(_sender.Batches[^1]));
            }
            // Moved on after the step, so the first frame runs at the tick the caller set and a
            // following call starts on a tick not yet used. Frames without a batch add no entry,
            // so the list can be shorter than the frame count.
            _sender.Tick++;
        }
        return seen;
    }

    private GameplayInputController MakeController()
    {
        var controller = _host.Engine.CreateObject("Match").AddScript<GameplayInputController>();
        controller.Sender = _sender;
        return controller;
    }

    /// <summary>
    /// Keeps the order of the commands in the batch. Directions are fractions of a full turn of
    /// 65536: right is 0, up 16384, left 32768. An unlisted command shows its type name, which
    /// makes a mismatch readable.
    /// </summary>
    private static string Describe(AbstractActorInput[] batch) => string.Join('+', batch.Select(input => input switch
    {
        MoveInput move => $"Move({move.Direction})",
        SkillInput skill => $"Skill({skill.Direction})",
        SelectAbilityInput select => $"SelectAbility({select.Slot})",
        SpawnPlayerInput spawn => $"Spawn({spawn.PlayerName})",
        NullInput => "Null",
        _ => input.GetType().Name,
    }));

    private sealed class FakeSender : IInputSender
    {
        public List<AbstractActorInput[]> Batches { get; } = [];

        public long Tick { get; set; }

        /// <summary>
        /// Equal to Tick, so the controller sees a clock without delay.
        /// </summary>
        public long DelayedTick => Tick;

        public bool Ready => true;

        public void SendReady()
        {
        }

        /// <summary>A transport that the batches go on to, stamped with this clock's tick.</summary>
        public LocalInput? Forward { get; set; }

        /// <summary>
        /// The array itself is kept, not a copy. Without a Forward the batch ends here, as in the
        /// table test.
        /// </summary>
        public void Send(AbstractActorInput[] inputs)
        {
            Batches.Add(inputs);
            Forward?.Send(Tick, inputs);
        }
    }
}
