using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Camera;
using Vaxen.Game.Presentation.Hud;
using NumVector3 = System.Numerics.Vector3;

namespace Vaxen.Game.Tests.Presentation;

public sealed class FollowItemTests
{
    [Fact]
    public void A_health_bar_stays_over_its_character_while_the_camera_follows_and_zooms()
    {
        var fixture = new FeedbackFixture();
        fixture.Engine.CreateObject("Status").AddScript<EntityStatusCanvas>();
        var local = fixture.Player(1);
        var other = fixture.Player(2, local: false);
        var walker = new Walk { Velocity = new NumVector3(4, 0, 3) };
        var localView = fixture.View(local, walker, new HealthBarHealthListener());
        var otherHealth = new HealthBarHealthListener();
        var otherView = fixture.View(other, new NumVector3(53, 0, 52), otherHealth);
        var camera = fixture.Engine.CreateObject("Main Camera").AddScript<GameplayCamera>();
        camera.Follow(localView);
        camera.SmoothChangeDistance(18f);

        var worst = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            fixture.Frame();
            // The projection as the frame drew it: the camera has moved, and the bar must already agree with it.
            var bar = otherHealth.CurrentHealthBar!;
            var head = otherView.Transform().WorldPosition + new NumVector3(0, bar.Height, 0);
            var expected = fixture.Engine.Camera.WorldToScreen(head)!.Value;
            worst = MathF.Max(worst, (bar.Rect.AnchoredPosition - expected).Length());
        }
        Assert.True(worst <= 2f, $"the bar strayed {worst} px from its character");
        Assert.True(camera.Distance > 17f); // the zoom ran meanwhile
    }

    [Fact]
    public void Follow_items_of_a_character_the_camera_leaves_behind_it_hide_instead_of_floating_where_they_last_stood()
    {
        // The camera takes up the local player far up the arena at once (as it does when the local player spawns),
        // leaving a character it saw on screen behind its back, where no point projects.
        var fixture = new FeedbackFixture();
        fixture.Engine.CreateObject("Status").AddScript<EntityStatusCanvas>();
        var localView = fixture.View(fixture.Player(1), new NumVector3(50, 0, 70));
        var (health, name) = (new HealthBarHealthListener(), new NameViewPlayerNameListener());
        var otherView = fixture.View(fixture.Player(2, local: false), new NumVector3(50, 0, 40), health, name);
        var camera = fixture.Engine.CreateObject("Main Camera").AddScript<GameplayCamera>();
        camera.Follow(otherView);
        fixture.Frame(2);
        PlayerFollowHUDItem[] items = [health.CurrentHealthBar!, name.PlayerNameText!];
        Assert.All(items, i => Assert.True(i.Rect.IsActiveInHierarchy));

        camera.Follow(localView);
        fixture.Frame(2);
        Assert.Null(fixture.Engine.Camera.WorldToScreen(otherView.Transform().WorldPosition));
        // Counted against what is drawn: no item shows over a character that is not on screen.
        Assert.All(items, i => Assert.False(i.Rect.IsActiveInHierarchy, $"{i.Object.Name} left at {i.Rect.AnchoredPosition}"));
        Assert.All(items, i => Assert.Null(i.ScreenPosition));

        // Back in sight, the items show over it again.
        camera.Follow(otherView);
        fixture.Frame(2);
        Assert.All(items, i => Assert.True(i.Rect.IsActiveInHierarchy));
        var head = fixture.Engine.Camera.WorldToScreen(otherView.Transform().WorldPosition + new NumVector3(0, health.Height, 0))!.Value;
        Assert.True((health.CurrentHealthBar!.Rect.AnchoredPosition - head).Length() <= 2f);
    }

    [Theory]
    [InlineData(8f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(15f, 0.6667f)]
    [InlineData(20f, 0.5f)]
    [InlineData(40f, 0.4f)] // never smaller than that: the health number stays readable
    public void Follow_items_shrink_with_the_camera_distance_beyond_the_nearest_zoom(float distance, float scale) =>
        Assert.Equal(scale, PlayerFollowHUDItem.ScaleFor(distance), 3);

    [Theory]
    [InlineData(1.5f, 0f)]   // side by side
    [InlineData(0f, 1.5f)]   // one behind the other
    [InlineData(1.06f, 1.06f)]
    public void At_the_farthest_zoom_the_bars_of_characters_one_and_a_half_units_apart_do_not_overlap(float dx, float dz)
    {
        var fixture = new FeedbackFixture();
        fixture.Engine.CreateObject("Status").AddScript<EntityStatusCanvas>();
        var bars = new[] { new HealthBarHealthListener(), new HealthBarHealthListener() };
        var first = fixture.View(fixture.Player(1), new NumVector3(50, 0, 50), bars[0]);
        fixture.View(fixture.Player(2, local: false), new NumVector3(50 + dx, 0, 50 + dz), bars[1]);
        var camera = fixture.Engine.CreateObject("Main Camera").AddScript<GameplayCamera>();
        camera.Follow(first);
        camera.Distance = camera.MaxDistance;
        fixture.Frame(2);
        EntityStatusCanvas.For(fixture.Engine)!.Layout();

        var (a, b) = (bars[0].CurrentHealthBar!.Rect.Rect, bars[1].CurrentHealthBar!.Rect.Rect);
        var overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
        Assert.False(overlap, $"{a} and {b}");
        Assert.InRange(a.Width, 0.45f * HealthbarWithText.BarSize.X, 0.55f * HealthbarWithText.BarSize.X);
        // The bar shrinks, its number stays readable.
        Assert.Equal(PlayerFollowHUDItem.SmallestFontSize, bars[0].CurrentHealthBar!.Text.FontSize);
    }

    private sealed class Walk : Script
    {
        public NumVector3 Velocity { get; init; }

        protected override void OnUpdate() => Object.Transform().LocalPosition += Velocity * Engine.Time.DeltaTime;
    }
}
