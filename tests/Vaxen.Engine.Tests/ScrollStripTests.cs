/*
 * Drives a scroll strip with scripted pointer input and checks its scroll position and which cells
 * report a click. Input states are queued first, then the host runs enough frames to read them.
 * Clicked cells add their index to _clicked, so an empty list means that the strip kept the
 * gesture to itself.
 */
using System.Numerics;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.UI;

namespace Vaxen.Engine.Tests;

public class ScrollStripTests
{
    private readonly HeadlessHost _host = new(0.1f, EngineLog.Recording());
    private readonly ScriptedInput _input = new();
    private readonly ScrollStripWidget _strip;
    private readonly List<int> _clicked = [];

    /// <summary>A 600 by 160 strip in the middle of the screen (x 340 to 940) holding 31 cells 140 wide, 20 apart:
    /// the row is 4940 wide, so the scroll runs from 0 to -4340.</summary>
    public ScrollStripTests()
    {
        _host.Engine.InputSource = _input;
        var canvas = _host.Engine.CreateObject("Canvas").AddScript<UiCanvas>();
        _strip = canvas.Root.Add(new ScrollStripWidget("Strip") { Size = new Vector2(600, 160) });
        for (var i = 0; i < 31; i++)
        {
            // A for loop has one variable for all passes, so without this copy every handler would
            // add 31.
            var index = i;
            var cell = _strip.Content.Add(new ButtonWidget("Cell " + i) { Size = new Vector2(140, 140) });
            cell.Clicked.Subscribe(_ => _clicked.Add(index));
        }
    }

    /// <summary>
    /// Queues six states: a press, four equal moves and a release. From 720 to 420 the moves are at
    /// 645, 570, 495 and 420; y 360 is the strip's middle.
    /// </summary>
    private void Drag(float fromX, float toX)
    {
        _input.Enqueue(new InputState { PointerPosition = new Vector2(fromX, 360), PointerDown = true, PointerPressed = true });
        for (var k = 1; k <= 4; k++)
        {
            _input.Enqueue(new InputState { PointerPosition = new Vector2(fromX + ((toX - fromX) * k / 4), 360), PointerDown = true });
        }
        _input.Enqueue(new InputState { PointerPosition = new Vector2(toX, 360), PointerReleased = true });
    }

    [Theory]
    [InlineData("drag left", 0f, -300f)]
    [InlineData("drag past the end", -4200f, -4340f)]
    [InlineData("drag right at the start", 0f, 0f)]
    [InlineData("wheel towards the user", 0f, -160f)]
    [InlineData("wheel away at the start", 0f, 0f)]
    [InlineData("set by code beyond the range", -6000f, -6000f)]
    public void DragAndWheel_MoveTheScrollWithinItsRange(string scenario, float start, float end)
    {
        // Code may set a scroll outside the range. The last row matches no case below, so no input
        // is queued and -6000 must stay as it is.
        _strip.Scroll = start;
        switch (scenario)
        {
            case "drag left":
                Drag(720, 420); // starts on cell 2: the strip takes the drag, the cell gives no click
                break;
            case "drag past the end":
                // 500 to the left would give -4700, so the scroll stops at its end, -4340.
                Drag(900, 400);
                break;
            case "drag right at the start":
                Drag(400, 900);
                break;
            case "wheel towards the user":
                // Two wheel units move the row by 160, which is 80 for each.
                _input.Enqueue(new InputState { PointerPosition = new Vector2(640, 360), Wheel = -2 });
                break;
            case "wheel away at the start":
                _input.Enqueue(new InputState { PointerPosition = new Vector2(640, 360), Wheel = 3 });
                break;
        }
        _host.Run(8);

        Assert.Equal(end, _strip.Scroll, 3);
        Assert.Empty(_clicked);
    }

    [Fact]
    public void Cells_AreClickedInsideTheStripOnly_AndFollowTheScroll()
    {
        // Cells start 160 apart from the strip's left edge at 340, and 70 is half a cell, so this
        // hits the middle of cell 1 at x 570.
        _input.EnqueueClick(new Vector2(340 + 160 + 70, 360));  // cell 1
        _input.EnqueueClick(new Vector2(340 + 640 + 70, 360));  // cell 4 lies right of the strip: clipped away
        // Both clicks must be handled before the scroll changes, or they would meet other cells.
        _host.Run(5);
        _strip.Scroll = -1600;
        // A scroll of -1600 moves the row by ten steps of 160, which puts cell 10 at x 340.
        _input.EnqueueClick(new Vector2(340 + 70, 360));        // now cell 10 is first
        _host.Run(3);

        Assert.Equal([1, 10], _clicked);
        Assert.Equal(new UiRect(340, 290, 140, 140), _strip.Content.Children[10].Rect);
    }
}
