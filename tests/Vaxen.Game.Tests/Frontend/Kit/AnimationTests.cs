/*
 * Runs the panel animations, the running number, the button beat and the fly-up notice on a
 * headless host that advances only when told to. Each test builds widgets under one canvas, starts
 * an animation, steps the host with Run or Frames and compares the values read. At 0.25 seconds a
 * frame, an animation of one second ends on the fourth frame. xUnit makes a new instance for each
 * test case, so the host and canvas are not shared.
 */
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Animations;

namespace Vaxen.Game.Tests.Frontend.Kit;

/// <summary>The panel animations under a manual clock of a quarter second a frame.</summary>
public class AnimationTests
{
    /// <summary>
    /// A quarter is exact in binary, so four frames add up to exactly one second and end values can
    /// be compared without a tolerance.
    /// </summary>
    private readonly HeadlessHost _host = new(0.25f, EngineLog.Recording());
    private readonly UiCanvas _canvas;

    public AnimationTests() => _canvas = _host.Engine.CreateObject("Canvas").AddScript<UiCanvas>();

    /// <summary>
    /// Puts the given widget, or a plain one, under the canvas root on a scene object of its own,
    /// so that animation scripts can be added to that object.
    /// </summary>
    private (SceneObject Object, Widget View) Panel(Widget? view = null)
    {
        var sceneObject = _host.Engine.CreateObject("Panel");
        var element = sceneObject.AddScript(new UiElement(view ?? new Widget("Panel View"), _canvas.Root));
        return (sceneObject, element.View);
    }

    /// <summary>The value after each of the next frames.</summary>
    private List<T> Frames<T>(int count, Func<T> read)
    {
        // Each value is read after its frame, so the value before the first frame is not in the
        // list.
        var seen = new List<T>();
        for (var i = 0; i < count; i++)
        {
            _host.Run(1);
            seen.Add(read());
        }
        return seen;
    }

    [Theory]
    [InlineData("scale open", 0.5f, 1f)]
    [InlineData("scale close", 1f, 0.5f)]
    [InlineData("group open", 0f, 1f)]
    [InlineData("group close", 1f, 0f)]
    [InlineData("slide open", 300f, 0f)]
    [InlineData("slide close", 0f, 300f)]
    [InlineData("slide with equal positions", 40f, 40f)]
    public void OpenClose_SetsTheStartAtOnce_AndReachesTheEndAfterItsTime(string scenario, float start, float end)
    {
        var (panel, view) = Panel();
        Func<float> read;
        OpenCloseAnimation animation;
        var group = panel.AddScript<UiGroup>();
        // The first word of the scenario picks the animation and the word "open" picks the
        // direction. "slide with equal positions" has no "open" in it, so it runs the close
        // animation.
        switch (scenario.Split(' ')[0])
        {
            case "scale":
                animation = panel.AddScript(new ScaleOpenCloseAnimation { TransitionTime = 1f });
                read = () => view.Scale.X;
                break;
            case "group":
                // No time is set here or for the slide, so their default times must end within the
                // four frames checked below.
                animation = panel.AddScript<CanvasGroupOpenCloseAnimation>();
                read = () => group.Alpha;
                break;
            default:
                var target = _canvas.Root.Add(new Widget("Slid"));
                var equal = scenario.EndsWith("equal positions", StringComparison.Ordinal);
                animation = panel.AddScript(new AnchoredPositionTransitionOpenCloseAnimation
                {
                    Rect = target,
                    OpenAnchoredPosition = new Vector2(equal ? 40 : 0, 7),
                    CloseAnchoredPosition = new Vector2(equal ? 40 : 300, 7),
                });
                read = () => target.AnchoredPosition.X;
                break;
        }
        var opening = scenario.Contains("open", StringComparison.Ordinal);
        if (opening)
        {
            animation.OpenAnimation();
        }
        else
        {
            animation.CloseAnimation();
        }

        // No frame has run yet: the call itself must put the panel at its start, or the first
        // picture would show the old state.
        Assert.Equal(start, read());
        var seen = Frames(5, read);
        // Index 3 is the value after one second, and index 4 shows that it stays there.
        Assert.Equal(end, seen[3]);
        Assert.Equal(end, seen[4]);
        // Monotonic on the way, and no motion at all when both ends are equal.
        var steps = seen.Prepend(start).Zip(seen, (a, b) => b - a).ToList();
        // Each step must be zero or point towards the end. For 300 to 0 no step may be positive,
        // so an overshoot that swings back fails.
        Assert.All(steps, d => Assert.True(start == end ? d == 0 : Math.Sign(d) is 0 || Math.Sign(d) == Math.Sign(end - start)));
        if (scenario.StartsWith("group", StringComparison.Ordinal))
        {
            // An opened group must take input and a closed one must not.
            Assert.Equal(opening, group.Interactable);
        }
    }

    [Fact]
    public void OpenClose_ReplayedWhileRunning_RestartsFromTheStart_AndAGroupAnimationWithoutGroupDoesNothing()
    {
        var (panel, view) = Panel();
        var scale = panel.AddScript(new ScaleOpenCloseAnimation { TransitionTime = 1f });
        scale.OpenAnimation();
        _host.Run(2);
        // Half the time has passed; a linear run from 0.5 to 1 would be at 0.75, so this also
        // shows the easing.
        Assert.True(view.Scale.X > 0.8f);
        scale.OpenAnimation();
        // The replay jumps back to the start and does not go on from the scale reached.
        Assert.Equal(new Vector2(0.5f), view.Scale);
        _host.Run(4);
        Assert.Equal(Vector2.One, view.Scale);

        var (bare, bareView) = Panel();
        bare.AddScript<CanvasGroupOpenCloseAnimation>().CloseAnimation();
        _host.Run(4);
        // This panel has no UiGroup, so closing must leave the widget's own alpha and input state
        // alone.
        Assert.Equal((1f, true), (bareView.Alpha, bareView.Interactable));
    }

    [Fact]
    public void RunNumberText_RunAgainContinuesFromTheValueReached_SetNextStopsAndShowsAtOnce()
    {
        var text = _canvas.Root.Add(new TextWidget("0"));
        var counter = _host.Engine.CreateObject("Counter").AddScript(new RunNumberText { Text = text, RunTime = 2f });

        counter.RunToNext(100);
        _host.Run(4);
        // Half the time gone on the eased curve: 1 - (1 - 0.5)^2 of the way.
        Assert.Equal(75f, counter.TweenValue);
        Assert.Equal("75", text.Text);
        counter.RunToNext(200);
        _host.Run(1);
        // One frame of eight covers 1 - (7/8)^2, about 0.234 of the way: from 75 to 200 that gives
        // about 104. Starting from the old target 100 would give about 123, and from 0 about 47,
        // both outside the range.
        Assert.InRange(counter.TweenValue, 75f, 110f);
        _host.Run(8);
        Assert.Equal(("200", 200), (text.Text, counter.NextValue));

        counter.RunToNext(1000);
        _host.Run(1);
        counter.SetNext(42);
        Assert.Equal("42", text.Text);
        // Three seconds are longer than the run time, so a run that had not stopped would have
        // replaced 42 by now.
        _host.Run(12);
        Assert.Equal(("42", 42f), (text.Text, counter.TweenValue));
    }

    [Fact]
    public void RunNumberText_ShowsHalvesRoundedToEven()
    {
        var text = _canvas.Root.Add(new TextWidget("0"));
        var counter = _host.Engine.CreateObject("Counter").AddScript(new RunNumberText { Text = text, RunTime = 1f });
        var shown = new List<string>();

        // 1 -> 3 at eased progress 7/16, 12/16, 15/16: 1.875, 2.5 and 2.875 show 2, 2 (the even neighbour) and 3.
        counter.SetNext(1);
        counter.RunToNext(3);
        // The fourth frame ends the run at 3. Rounding halves away from zero would already show 3
        // on the second frame.
        shown.AddRange(Frames(4, () => text.Text));
        Assert.Equal(["2", "2", "3", "3"], shown);
    }

    [Theory]
    [InlineData("interactable at the first run", true)]
    [InlineData("not interactable at the first run", false)]
    [InlineData("made interactable later", false)]
    [InlineData("made non-interactable after the first run", true)]
    public void Beating_PulsesOnlyAButtonInteractableAtItsFirstRun(string scenario, bool pulses)
    {
        // Only the two scenarios whose button starts out disabled are excluded; "made
        // non-interactable" begins differently and starts enabled.
        var button = new ButtonWidget("Play") { Interactable = !scenario.StartsWith("not", StringComparison.Ordinal) && !scenario.StartsWith("made interactable", StringComparison.Ordinal) };
        var (panel, _) = Panel(button);
        panel.AddScript<InteractableBeatingAnimation>();
        // This first frame settles whether the button beats; the changes below come after it and
        // must have no effect.
        _host.Run(1);
        if (scenario == "made interactable later")
        {
            button.Interactable = true;
        }
        if (scenario == "made non-interactable after the first run")
        {
            button.Interactable = false;
        }

        // Frames at 0.25 s: the scale reaches 1.1 after one second and is back at 1 after two.
        var scales = Frames(8, () => button.Scale.X);
        if (pulses)
        {
            // The small margin allows for float rounding at the peak.
            Assert.True(scales.Max() > 1.05f && scales.Max() <= 1.1f + 1e-4f, string.Join(", ", scales));
            Assert.True(scales[^1] < 1.05f, string.Join(", ", scales));
            // Another second must rise past 1.05 again, so the pulse repeats and does not stop
            // after one round.
            Assert.True(Frames(4, () => button.Scale.X).Max() > 1.05f, "the beat goes on");
        }
        else
        {
            Assert.All(scales, s => Assert.Equal(1f, s));
        }
    }

    [Fact]
    public void FlyUp_ShowsACopyThatRisesAndFades_TheTemplateStays()
    {
        var templateText = new TextWidget("", "Notice") { AnchoredPosition = new Vector2(0, 200), Color = new Color(250, 220, 80, 255) };
        var template = FlyUpNotifycationText.Create(_host.Engine.CreateObject("Notices"), _canvas.Root, templateText);
        template.Object.SetActive(false);
        template.FlyTime = 1f;
        template.FlyDistance = 100f;

        template.Show("+2000 gold");
        // The copy can be found by its text because the template's own text stays empty.
        var copy = _canvas.Root.Children.OfType<TextWidget>().Single(t => t.Text == "+2000 gold");
        _host.Run(4);
        // After the full fly time the copy has risen by 100 units, and up means a smaller Y.
        Assert.Equal(new Vector2(0, 100), copy.AnchoredPosition);
        // The fade is still under way when the rise has ended.
        Assert.InRange(copy.Color.A, 1, 254);
        _host.Run(2);
        // Half a second later only the alpha has reached 0; the colour itself is kept.
        Assert.Equal(new Color(250, 220, 80, 0), copy.Color);
        // A copy that has faded out stays under the root, still active.
        Assert.Contains(copy, _canvas.Root.Children);
        Assert.Equal((new Vector2(0, 200), "", false), (templateText.AnchoredPosition, templateText.Text, templateText.Active));
        Assert.True(copy.Active);

        // A hidden template at the root shows its copies too.
        var rootTemplate = _host.Engine.CreateObject("Root Notice");
        rootTemplate.AddScript(new UiElement(new TextWidget("", "Root Notice"), _canvas.Root));
        var fly = rootTemplate.AddScript<FlyUpNotifycationText>();
        rootTemplate.SetActive(false);
        fly.Show("hello");
        _host.Run(1);
        Assert.True(_canvas.Root.Children.OfType<TextWidget>().Single(t => t.Text == "hello").Active);
    }
}
