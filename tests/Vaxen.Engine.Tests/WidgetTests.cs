/*
 * Drives the UI widgets through a headless engine and checks layout, pointer handling, colours,
 * group state and text wrapping. The constructor wires scripted input into the engine and puts one
 * button at the centre of a canvas. Tests that need the pointer queue input states first and then
 * run frames, because the queued states take effect only as the engine steps. Tests that need only
 * geometry call Layout on the canvas and read the rectangles without running a frame. Expected
 * positions are in virtual units on a 1280 by 720 area, with y growing downwards.
 */
using System.Numerics;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.UI;

namespace Vaxen.Engine.Tests;

public class WidgetTests
{
    private readonly HeadlessHost _host = new(0.1f, EngineLog.Recording());
    private readonly ScriptedInput _input = new();
    private readonly UiCanvas _canvas;
    private readonly ButtonWidget _button;
    /// <summary>
    /// Counts clicks on the shared button only; tests with a button of their own keep a local
    /// counter.
    /// </summary>
    private int _clicks;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the queue, the canvas and the click count
    /// start fresh and no case sees another's input. The input source is set before any frame runs,
    /// so the first frame already reads the script.
    /// </summary>
    public WidgetTests()
    {
        _host.Engine.InputSource = _input;
        _canvas = _host.Engine.CreateObject("Canvas").AddScript<UiCanvas>();
        // A 200 by 100 button whose centre is the screen's centre, with an icon on it.
        _button = _canvas.Root.Add(new ButtonWidget("Button", "Go") { Size = new Vector2(200, 100) });
        // The icon covers the middle 20 by 20 of the button, so a click at the exact centre lands
        // on the child. This lets one scenario prove that a child image does not keep the click
        // from its button.
        _button.Add(new ImageWidget("Icon") { Size = new Vector2(20, 20) });
        _button.Clicked.Subscribe(_ => _clicks++);
    }

    /// <summary>
    /// Half of the 1280 by 720 virtual area, where a widget with default anchors, pivot and
    /// position has its centre.
    /// </summary>
    private static readonly Vector2 _center = new(640, 360);

    /// <summary>
    /// The first state of a hand-written gesture: Pressed marks the change and Down the held state,
    /// so both are set here.
    /// </summary>
    private void Press(Vector2 at) => _input.Enqueue(new InputState { PointerPosition = at, PointerDown = true, PointerPressed = true });

    /// <summary>
    /// Continues a press begun by Press: Down without Pressed, so it must not count as a new press.
    /// </summary>
    private void Drag(Vector2 at) => _input.Enqueue(new InputState { PointerPosition = at, PointerDown = true });

    /// <summary>
    /// Ends the gesture: Released is set and Down is left false. The position matters, since it
    /// decides whether the click counts.
    /// </summary>
    private void Release(Vector2 at) => _input.Enqueue(new InputState { PointerPosition = at, PointerReleased = true });

    /// <summary>
    /// Checks the rectangles by hand calculation, with Layout called directly so that no frame is
    /// needed.
    /// </summary>
    [Fact]
    public void Layout_FollowsAnchorsPivotAndScale()
    {
        // Anchor and pivot are both the top right corner, so the scaled panel grows left and down
        // from (1280 - 10, 20). Scale 2 turns 300 by 100 into 600 by 200, which puts the left edge
        // at 1270 - 600 = 670.
        var panel = _canvas.Root.Add(new Widget("Panel")
        {
            AnchorMin = new Vector2(1, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(1, 0),
            AnchoredPosition = new Vector2(-10, 20),
            Size = new Vector2(300, 100),
            Scale = new Vector2(2, 2),
        });
        // A stretched child must fill the parent's rectangle after scaling, 600 by 200 and not 300
        // by 100.
        var stretched = panel.Add(new Widget("Fill").Stretch());
        // Where the anchors lie apart, Size is added to the span between them: 1280 - 40 = 1240
        // wide, centred by the pivot, so it starts at 20. Vertically the anchors meet at the
        // bottom, so the top is 720 - 50 = 670.
        var bar = _canvas.Root.Add(new Widget("Bar") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), Size = new Vector2(-40, 50) });
        _canvas.Layout();

        Assert.Equal(new UiRect(1270 - 600, 20, 600, 200), panel.Rect);
        Assert.Equal(panel.Rect, stretched.Rect);
        Assert.Equal(new UiRect(20, 670, 1240, 50), bar.Rect);
    }

    [Theory]
    [InlineData("click", 1)]
    [InlineData("press and release inside one frame", 1)]
    [InlineData("click on the icon", 1)]
    [InlineData("release outside", 0)]
    [InlineData("press outside, release on it", 0)]
    [InlineData("not interactable", 0)]
    [InlineData("parent not interactable", 0)]
    [InlineData("covered by a fill", 0)]
    [InlineData("inactive", 0)]
    public void Button_ClicksOnlyOnPressAndReleaseOnItself(string scenario, int clicks)
    {
        var outside = new Vector2(10, 10);
        switch (scenario)
        {
            case "click":
                // The button reaches 100 by 50 from its centre, so an offset of (90, 40) is just
                // inside its corner and well clear of the icon.
                _input.EnqueueClick(_center + new Vector2(90, 40));
                break;
            case "press and release inside one frame":
                // One state carries both edges and Down stays false, as in a tap shorter than a
                // frame. Logic that waited to see the pointer held would lose this click.
                _input.Enqueue(new InputState { PointerPosition = _center, PointerPressed = true, PointerReleased = true });
                break;
            case "click on the icon":
                _input.EnqueueClick(_center);
                break;
            case "release outside":
                Press(_center);
                Drag(outside);
                Release(outside);
                break;
            case "press outside, release on it":
                Press(outside);
                Drag(_center);
                Release(_center);
                break;
            case "not interactable":
                _button.Interactable = false;
                _input.EnqueueClick(_center);
                break;
            case "parent not interactable":
                // Only the root is switched off; the button's own flag stays true, so the button
                // must look up its ancestors to refuse the click.
                _canvas.Root.Interactable = false;
                _input.EnqueueClick(_center);
                break;
            case "covered by a fill":
                var cover = _host.Engine.CreateObject("Cover").AddScript<UiCanvas>();
                // The higher sort order puts this canvas in front of the button's. Its stretched
                // image covers the screen centre and must take the pointer, even though it has no
                // click handler.
                cover.SortOrder = 1;
                cover.Root.Add(new ImageWidget("Veil").Stretch());
                _input.EnqueueClick(_center);
                break;
            case "inactive":
                _button.Active = false;
                _input.EnqueueClick(_center);
                break;
        }
        // The longest gesture written out above queues three states, so four frames play it out
        // and leave one over for a late click to show up.
        _host.Run(4);

        Assert.Equal(clicks, _clicks);
    }

    /// <summary>
    /// Walks one button through its states in order; each step builds on the pointer state left by
    /// the one before.
    /// </summary>
    [Fact]
    public void Button_ShowsHoverPressedAndDisabledColours()
    {
        // Calls the local function at the end of this method, which hides the class's Drag. It
        // queues a state with no button held, so the result is a hover and not a press.
        Drag(outside: false);
        _host.Run(1);
        Assert.True(_button.IsHovered);
        Assert.Equal(_button.HoverColor, _button.CurrentColor);

        Press(_center);
        _host.Run(1);
        Assert.Equal(_button.PressedColor, _button.CurrentColor);
        Assert.True(_host.Engine.Pointer.PointerOverUi);

        // No frame runs before the next check, so the colour must answer to the flag at once, and
        // disabled must win over the press that is still held.
        _button.Interactable = false;
        Assert.Equal(_button.DisabledColor, _button.CurrentColor);

        void Drag(bool outside) => _input.Enqueue(new InputState { PointerPosition = outside ? Vector2.Zero : _center });
    }

    /// <summary>
    /// Follows one drag along the track and compares the full list of reported values, so a
    /// missing, repeated or unclamped report fails.
    /// </summary>
    [Fact]
    public void Slider_FollowsTheDrag_ClampsAndReportsChanges()
    {
        var slider = _canvas.Root.Add(new SliderWidget("Zoom")
        {
            Min = 5,
            Max = 15,
            AnchoredPosition = new Vector2(0, 200),
            Size = new Vector2(400, 40),
        });
        var changes = new List<float>();
        // Subscribed before the first assignment, so the 10 set from code is expected in the list
        // as well as the dragged values.
        slider.ValueChanged.Subscribe(changes.Add);
        slider.Value = 10;
        // The slider is 400 wide and centred on 640, so its track starts at 440; its centre lies
        // at y = 360 + 200 = 560.
        var left = 640 - 200;

        // Values follow the fraction of the track: 100 / 400 of the range 5 to 15 gives 7.5, and
        // 300 / 400 gives 12.5. At 900 the pointer is past the end, so the value stops at 15, and
        // the release there adds no further report.
        Press(new Vector2(left + 100, 560));
        Drag(new Vector2(left + 300, 560));
        Drag(new Vector2(left + 900, 560));
        Release(new Vector2(left + 900, 560));
        _host.Run(4);
        // Setting from code clamps too: -3 becomes the minimum, and 5 is what subscribers receive.
        slider.Value = -3;

        Assert.Equal([10f, 7.5f, 12.5f, 15f, 5f], changes);
        Assert.Equal(5f, slider.Value);
    }

    /// <summary>
    /// Runs wide, narrow, square and matching windows through the same checks, in virtual units and
    /// in window pixels.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1000, 1000)]
    public void EveryCanvas_KeepsCornerWidgetsInTheWindowCorners_AndCentredWidgetsInTheMiddle(int width, int height)
    {
        // The shared canvas already exists at this point and the new one does not, so the test
        // covers a canvas that must adapt to a changed screen as well as one created under it.
        _host.Engine.Screen = UiViewport.For(width, height);
        var hud = _host.Engine.CreateObject("Hud").AddScript<UiCanvas>();
        var corner = hud.Root.Add(new Widget("Corner") { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, Size = new Vector2(100, 50), AnchoredPosition = new Vector2(-10, -10) });
        var middle = hud.Root.Add(new Widget("Middle") { Size = new Vector2(100, 50) });
        hud.Layout();
        _canvas.Layout();
        var screen = _host.Engine.Screen;

        // The corner widget's bottom-right corner lies 10 units in from the window's, in pixels too.
        var cornerPixels = screen.ToWindow(new Vector2(corner.Rect.X + corner.Rect.Width, corner.Rect.Y + corner.Rect.Height));
        // Compared to two decimals, since scaling leaves small floating-point differences.
        Assert.Equal(width - (10 * screen.Scale), cornerPixels.X, 2);
        Assert.Equal(height - (10 * screen.Scale), cornerPixels.Y, 2);
        // The virtual centre stays at (640, 360) in all the shapes, so the rectangle is the same:
        // 640 - 50 = 590 and 360 - 25 = 335.
        Assert.Equal(new UiRect(590, 335, 100, 50), middle.Rect);
        Assert.Equal(100 * screen.Scale, screen.ToWindow(corner.Rect).Width, 2);
        // Every canvas, the one made without a thought for the window's shape too, covers the whole window.
        var veil = screen.ToWindow(_canvas.Root.Rect);
        Assert.Equal(0, veil.X, 2);
        Assert.Equal(0, veil.Y, 2);
        Assert.Equal(width, veil.Width, 2);
        Assert.Equal(height, veil.Height, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    [InlineData(1000, 1000)]
    public void A_widget_placed_at_a_projected_point_lands_on_that_point_of_the_window(int width, int height)
    {
        // What follows a character is placed at the virtual point the camera projects it to, on a canvas whose root
        // covers the whole window: in a window of another shape its corner is not the box's.
        _host.Engine.Screen = UiViewport.For(width, height);
        var canvas = _host.Engine.CreateObject("Status").AddScript<UiCanvas>();
        var screen = _host.Engine.Screen;
        foreach (var point in new[] { new Vector2(640, 200), new Vector2(0, 0), new Vector2(1280, 720) })
        {
            // The anchors sit at the root's top left corner, so the position must be measured from
            // there; ToCanvas turns the virtual point into that offset. Passing the point
            // unconverted would shift the item wherever the window's shape differs from the box's.
            var item = canvas.Root.Add(new Widget("Item") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Size = new Vector2(20, 10), AnchoredPosition = screen.ToCanvas(point) });
            canvas.Layout();
            var centre = screen.ToWindow(new Vector2(item.Rect.X + (item.Rect.Width / 2), item.Rect.Y + (item.Rect.Height / 2)));
            var wanted = screen.ToWindow(point);
            Assert.Equal(wanted.X, centre.X, 2);
            Assert.Equal(wanted.Y, centre.Y, 2);
        }
    }

    /// <summary>
    /// Takes one object through fading, gating, deactivation and destruction, and checks that its
    /// view under the canvas root follows.
    /// </summary>
    [Fact]
    public void UiGroup_FadesAndGatesEverythingBelow_ElementShowsOnlyWhileItsObjectIsActive()
    {
        var panel = _host.Engine.CreateObject("Panel");
        var element = panel.AddScript(new UiElement(new Widget("Panel View").Stretch(), _canvas.Root));
        var group = panel.AddScript<UiGroup>();
        // The view fills the canvas, so the child's centre is at (640 + 300, 360). The clicks at
        // (940, 360) hit it and miss the shared button, which ends at x = 740.
        var child = element.View.Add(new ButtonWidget("Inner") { Size = new Vector2(50, 50), AnchoredPosition = new Vector2(300, 0) });
        var clicks = 0;
        child.Clicked.Subscribe(_ => clicks++);

        group.Alpha = 0.25f;
        group.Interactable = false;
        _input.EnqueueClick(new Vector2(940, 360));
        _host.Run(3);
        Assert.Equal(0.25f, child.AlphaInHierarchy);
        Assert.Equal(0, clicks);

        // The same click now counts, which shows that the earlier zero came from the group and not
        // from a missed position.
        group.Interactable = true;
        _input.EnqueueClick(new Vector2(940, 360));
        _host.Run(3);
        Assert.Equal(1, clicks);

        panel.SetActive(false);
        Assert.False(element.View.Active);
        panel.SetActive(true);
        Assert.True(element.View.Active);
        panel.Destroy();
        // The view is checked after a further frame, by which time destroying the object must also
        // have taken its view out of the canvas tree.
        _host.Run(1);
        Assert.Null(element.View.Parent);
        Assert.DoesNotContain(element.View, _canvas.Root.Children);

        // A group on an object without an element keeps its values and touches nothing.
        var bare = _host.Engine.CreateObject("Bare").AddScript<UiGroup>();
        bare.Alpha = 0.5f;
        Assert.Equal(0.5f, bare.Alpha);
    }

    /// <summary>
    /// Makes wrapping predictable without a font: a character is 10 wide at any size, and drawing
    /// does nothing.
    /// </summary>
    private sealed class FixedWidthPainter : IUiPainter
    {
        public void DrawImage(ImageData? image, UiRect rect, Raylib_cs.Color tint, float fillAmount = 1f, float rotation = 0f)
        {
        }

        public void DrawText(string text, UiRect rect, float fontSize, Raylib_cs.Color color, TextAlign align)
        {
        }

        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * 10, fontSize);
    }

    /// <summary>
    /// At 10 per character "Do you want" takes 110 of 120 and adding "to" would need 140, so the
    /// line breaks. "to unlock it" is exactly 120 and still fits. A single word wider than the
    /// limit stays whole, a newline breaks even where there is room, and empty text gives one empty
    /// line.
    /// </summary>
    [Theory]
    [InlineData("Do you want to unlock it ?", 120, new[] { "Do you want", "to unlock it", "?" })]
    [InlineData("one", 10, new[] { "one" })]
    [InlineData("a\nb c", 500, new[] { "a", "b c" })]
    [InlineData("", 100, new[] { "" })]
    public void WrappedText_BreaksAtSpacesToFitTheWidth(string text, float width, string[] lines) =>
        Assert.Equal(lines, new TextWidget(text.Replace("\\n", "\n", StringComparison.Ordinal)) { Wrap = true }.LinesFor(new FixedWidthPainter(), width));
}
