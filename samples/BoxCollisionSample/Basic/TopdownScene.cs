/*
 * Moves two of three player boxes through a collision world and hands box outlines to the line
 * drawer. The host's Start call reaches Initialize, which fills the world and the box properties;
 * each Frame call then reaches RUpdate, which turns elapsed time and held keys into one move per
 * driven player. The box properties are null until Initialize has run, and the move and drawing
 * helpers skip null boxes.
 */
using Brackel.Responses;
using Brackel.Sample.Engine;
using Quantor;

namespace Brackel.Sample.Basic;

/// <summary>
/// Three player boxes and three obstacles: the arrow keys move <see cref="player1"/>, F, T, H and G move
/// <see cref="player2"/>, both sliding along whatever they meet; every box is outlined each frame.
/// </summary>
public sealed class TopdownScene : WorldScene
{
    // 0.1 world units per millisecond, written as a float so it carries single-precision rounding.
    private static readonly Fix64 _step = (Fix64)0.1f;

    public TopdownScene(IKeyDevice keys, IDebugLines lines)
        : base(keys, lines)
    {
    }

    public IBox? player1 { get; private set; }

    public IBox? player2 { get; private set; }

    public IBox? player3 { get; private set; }

    public IBox? x1 { get; private set; }

    public IBox? x2 { get; private set; }

    public IBox? x3 { get; private set; }

    public override void Initialize()
    {
        World = new World((Fix64)1024, (Fix64)700, (Fix64)64);
        // The boxes span 50 to 380 across (180 + 200) and 20 to 420 up (20 + 400).
        // SampleView.StartLayout repeats these limits and must change with them.
        player1 = Create(50, 50, 24, 24).AddTags(Tags.Group1);
        player2 = Create(100, 50, 24, 24).AddTags(Tags.Group1);
        player3 = Create(100, 74, 24, 24).AddTags(Tags.Group1);
        x1 = Create(100, 100, 150, 20).AddTags(Tags.Group2);
        x2 = Create(180, 140, 200, 200).AddTags(Tags.Group2);
        x3 = Create(190, 20, 80, 400).AddTags(Tags.Group2);
    }

    public override void RUpdate(GameTime time)
    {
        // At 60 frames per second this is about 16.67 ms, which gives 1.67 world units of travel
        // per held direction.
        var delta = (float)time.ElapsedGameTime.TotalMilliseconds;
        UpdatePlayer(player1, delta, Keys.Left, Keys.Up, Keys.Right, Keys.Down);
        UpdatePlayer(player2, delta, Keys.F, Keys.T, Keys.H, Keys.G);
    }

    private IBox Create(int x, int y, int width, int height) =>
        World.Create((Fix64)x, (Fix64)y, (Fix64)width, (Fix64)height);

    private void UpdatePlayer(IBox? player, float delta, Keys left, Keys up, Keys right, Keys down)
    {
        // Opposite keys cancel out, and a diagonal gets the full step on both axes, about 1.41
        // times the straight speed.
        var state = Keyboard.GetState();
        var vx = Fix64.Zero;
        var vy = Fix64.Zero;
        if (state.IsKeyDown(right))
        {
            vx += _step;
        }

        if (state.IsKeyDown(left))
        {
            vx -= _step;
        }

        if (state.IsKeyDown(down))
        {
            vy -= _step;
        }

        if (state.IsKeyDown(up))
        {
            vy += _step;
        }

        if (player is not null)
        {
            // The target is an absolute position; with no key held it equals the current one, and
            // Move still runs.
            var elapsed = (Fix64)delta;
            player.Move(player.X + elapsed * vx, player.Y + elapsed * vy, _ => CollisionResponses.Slide);
        }

        DrawBox(x1, DebugColor.Black);
        DrawBox(x2, DebugColor.Black);
        DrawBox(x3, DebugColor.Black);
        DrawBox(player1, DebugColor.Red);
        DrawBox(player2, DebugColor.Yellow);
        DrawBox(player3, DebugColor.Blue);
    }

    private void DrawBox(IBox? box, DebugColor color)
    {
        if (box is null)
        {
            return;
        }

        var x = (float)box.X;
        var y = (float)box.Y;
        // The far edges are summed in fixed point before conversion, so touching boxes share a
        // coordinate: player2's top, 50 + 24, is player3's bottom, 74.
        var right = (float)(box.X + box.Width);
        var top = (float)(box.Y + box.Height);
        Lines.Line(x, y, right, y, color);
        Lines.Line(right, y, right, top, color);
        Lines.Line(right, top, x, top, color);
        Lines.Line(x, top, x, y, color);
    }
}
