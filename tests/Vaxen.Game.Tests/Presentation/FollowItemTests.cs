using Vaxen.Engine;
using Vaxen.Game.Presentation.Camera;
using Vaxen.Game.Presentation.Hud;
using Vaxen.Game.Presentation.Scene;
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

    private sealed class Walk : Script
    {
        public NumVector3 Velocity { get; init; }

        protected override void OnUpdate() => Object.Transform().LocalPosition += Velocity * Engine.Time.DeltaTime;
    }
}
