/*
 * Drives the HUD panels, the items that follow a character and the play area ring without a
 * window, and checks the texts, fills and triangles they produce. Each test builds its own
 * FeedbackFixture, so nothing carries over between tests. The usual path is to put components on
 * an entity, link a view carrying the listeners, change components, call Frame and read the
 * widgets. Linking already shows the values an entity holds at that moment, while later changes
 * reach the listeners only when Frame runs the event systems. The ring test instead draws straight
 * into a recording painter and measures the triangles.
 */
using System.Numerics;
using Quantor;
using Vaxen.Engine.Rendering;
using Vaxen.Engine.UI;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation.Audio;
using Vaxen.Game.Presentation.Hud;
using Vaxen.Simulation.Entities;
using Vector3 = System.Numerics.Vector3;

namespace Vaxen.Game.Tests.Presentation;

public sealed class HudPanelTests
{
    [Fact]
    public void Level_and_experience_panels_follow_the_local_player()
    {
        var fixture = new FeedbackFixture();
        var player = fixture.Player();
        var level = new PlayerHUDLevelListener { LevelText = new TextWidget() };
        var experience = new PlayerHUDExperienceListener { FillImage = new ImageWidget() };
        fixture.View(player, level, experience);
        Assert.Equal("Lv.1", level.LevelText!.Text); // no level yet
        Assert.Equal(0f, experience.FillImage.FillAmount);

        // The bar's fill is experience over the next level's need, 30 / 120 = 0.25. None of the
        // three replacements shows until Frame runs the event systems.
        player.ReplaceLevel(12);
        player.ReplaceExperience((Fix64)30);
        player.ReplaceNextLevelExperience((Fix64)120);
        fixture.Frame();
        Assert.Equal("Lv.12", level.LevelText!.Text);
        Assert.Equal(0.25f, experience.FillImage.FillAmount);
    }

    /// <summary>
    /// The fill is the cooldown over its base, capped at 1: 1.5 / 3 gives 0.5, and 6 / 3 = 2 shows
    /// as 1. The text keeps one decimal and is not capped, so that last row still reads 6.0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3f, true, "1.5", 0.5f, true)]
    [InlineData(0f, 3f, true, "0.0", 0f, false)] // no cooldown: mask and text hidden
    [InlineData(0.5f, 0f, false, "0.5", 0.5f, true)] // no base cooldown: divided by 1
    [InlineData(6f, 3f, true, "6.0", 1f, true)]
    public void Cooldown_mask_fills_by_the_remaining_share_on_each_tick(float cooldown, float baseCooldown, bool hasBase, string text, float fill, bool shown)
    {
        var fixture = new FeedbackFixture();
        var player = fixture.Player();
        var mask = new PlayerCooldownMaskListener { MaskImage = new ImageWidget(), CooldownText = new TextWidget() };
        fixture.View(player, mask);
        player.ReplaceSkillCooldown((Fix64)cooldown);
        // With hasBase false the entity has no base component at all, so the row's base of 0 is
        // never used and 0.5 / 1 gives the expected fill.
        if (hasBase)
        {
            player.ReplaceBaseSkillCooldown((Fix64)baseCooldown);
        }
        // The cooldown is set after the view was linked, so the tick change is raised here to have
        // the mask show it.
        fixture.Game.ReplaceTick(1);
        fixture.Frame();
        Assert.Equal((text, fill, shown, shown), (mask.CooldownText.Text, mask.MaskImage.FillAmount, mask.MaskImage.Active, mask.CooldownText.Active));
    }

    [Fact]
    public void Follow_items_show_health_name_and_boost_and_hide_at_death()
    {
        var fixture = new FeedbackFixture();
        var player = fixture.Player();
        // Health is set before the view is linked, so the first checks need no Frame: 2.5 of 10
        // fills 0.25 and the number drops its fraction. Name and boost are left unset to pin what
        // shows without them.
        player.ReplaceHealth((Fix64)2.5f);
        player.ReplaceMaxHealth((Fix64)10);
        var health = new HealthBarHealthListener();
        var name = new NameViewPlayerNameListener();
        var boost = new SlashBoostListener();
        fixture.View(player, health, name, boost);
        var bar = health.CurrentHealthBar!;
        Assert.Equal(("2", 0.25f), (bar.Text.Text, bar.FillAmount));
        Assert.Equal("Noname", name.PlayerNameText!.Text.Text);
        Assert.Equal(0f, boost.CurrentSlashBoostView!.BoostProgress.FillAmount);

        // Health below zero separates three results: the text stops at 0, the bar's own FillAmount
        // is -3 / 10 = -0.3, and the drawn Progress image holds 0.
        player.ReplaceHealth((Fix64)(-3));
        player.ReplacePlayerName("Ada");
        player.ReplaceSlashBoost(1);
        player.ReplaceSlashBoostLevelUpProgress((Fix64)0.5f);
        fixture.Frame();
        Assert.Equal(("0", -0.3f), (bar.Text.Text, bar.FillAmount)); // the raw fill keeps its sign; the drawing clamps
        Assert.Equal(0f, bar.Progress.FillAmount);
        Assert.Equal("Ada", name.PlayerNameText.Text.Text);
        var view = boost.CurrentSlashBoostView;
        Assert.Equal((0.5f, view.ColorProgress2), (view.BoostProgress.FillAmount, view.BoostProgress.Color));

        // The progress component still holds 0.5 from before, yet boost level 3 must show a full
        // bar, so here the level decides and not the progress.
        player.ReplaceSlashBoost(3);
        fixture.Frame();
        Assert.Equal((1f, view.ColorProgress3), (view.BoostProgress.FillAmount, view.BoostProgress.Color));

        player.isDeath = true;
        fixture.Frame();
        Assert.False(bar.Object.ActiveSelf);
        Assert.False(name.PlayerNameText.Object.ActiveSelf);
        Assert.False(view.Object.ActiveSelf);
        // The bar's widget is checked apart from its scene object, since the two have separate
        // active flags.
        Assert.False(bar.Rect.Active);
    }

    [Fact]
    public void Follow_items_go_with_their_view_and_live_on_the_status_canvas()
    {
        var fixture = new FeedbackFixture();
        // The canvas has to exist before the view is linked, because linking creates the bar and
        // the bar is expected under this canvas at once.
        var canvas = fixture.Engine.CreateObject("Status").AddScript<EntityStatusCanvas>();
        var player = fixture.Player();
        var health = new HealthBarHealthListener();
        var view = fixture.View(player, health);
        var bar = health.CurrentHealthBar!;
        Assert.Same(canvas.Object, bar.Object.Parent);
        Assert.Contains(bar.Rect, canvas.Root.Children);

        // Destroying the entity must take down the view, the bar's object and the bar's widget.
        // The widget hangs on the canvas and not on the view, so it would stay on screen if only
        // the view went.
        player.Destroy();
        fixture.Frame();
        Assert.True(view.IsDestroyed);
        Assert.True(bar.Object.IsDestroyed);
        Assert.DoesNotContain(bar.Rect, canvas.Root.Children);
    }

    [Fact]
    public void Play_area_disc_scales_to_the_diameter()
    {
        var fixture = new FeedbackFixture();
        var area = fixture.Game.CreateEntity();
        area.ReplacePlayArea((Fix64)40);
        var view = fixture.View(area, new PlayAreaListener(), new PlayAreaDisc());
        // The component holds a radius and the scale is a diameter: 40 gives 80, and 12.5 below
        // gives 25. Height is scaled to 0.
        Assert.Equal(new Vector3(80, 0, 80), view.Transform().LocalScale);
        Assert.Equal(40f, view.GetScript<PlayAreaDisc>()!.Radius);
        area.ReplacePlayArea((Fix64)12.5f);
        fixture.Frame();
        Assert.Equal(new Vector3(25, 0, 25), view.Transform().LocalScale);
    }

    [Theory]
    [InlineData(40f, 10f)]
    [InlineData(40f, 20f)]
    [InlineData(6f, 20f)]
    [InlineData(150f, 20f)]
    public void Play_area_edge_is_one_unbroken_ring_on_the_ground_as_thick_on_screen_at_every_zoom(float radius, float cameraDistance)
    {
        var fixture = new FeedbackFixture();
        var area = fixture.Game.CreateEntity();
        area.ReplacePlayArea((Fix64)radius);
        var view = fixture.View(area, new PlayAreaListener(), new PlayAreaDisc());
        var disc = view.GetScript<PlayAreaDisc>()!;
        fixture.Engine.Camera.Target = Vector3.Zero;
        // 0.8 and 0.6 form a unit vector, so the camera stands exactly cameraDistance from its
        // target: for 10 it is at (0, 8, -6).
        fixture.Engine.Camera.Position = new Vector3(0, cameraDistance * 0.8f, -cameraDistance * 0.6f);
        var painter = new RecordingPainter();
        disc.Draw(painter);
        var centre = view.Transform().WorldPosition;

        // Flat arcs lying on the ground, each triangle turned up as the ground's are, nothing standing (no wall of
        // blocks).
        Assert.Equal(PlayAreaDisc.Arcs, painter.Meshes.Count);
        Assert.All(painter.Meshes, static d => Assert.Same(PlayAreaDisc.ArcMesh, d.Mesh));
        var plane = PrimitiveMeshes.Plane.Positions;
        // The ground plane's first triangle tells which winding counts as facing up, so the test
        // assumes no sign of its own.
        var up = Vector3.Cross(plane[1] - plane[0], plane[2] - plane[0]).Y > 0;
        foreach (var draw in painter.Meshes)
        {
            var corners = draw.Mesh.Positions.Select(p => Vector3.Transform(p, draw.World)).ToArray();
            // The positions are read as a plain triangle list, three corners at a time.
            for (var i = 0; i < corners.Length; i += 3)
            {
                Assert.Equal(up, Vector3.Cross(corners[i + 1] - corners[i], corners[i + 2] - corners[i]).Y > 0);
            }
        }
        var width = disc.RingWidth;
        // Perspective shrinks things in proportion to distance, so a width that grows with it
        // looks equally thick: twice as wide at 20 as at 10.
        Assert.Equal(PlayAreaDisc.WidthPerDistance * cameraDistance, width, 3);
        foreach (var draw in painter.Meshes)
        {
            foreach (var corner in draw.Mesh.Positions.Select(p => Vector3.Transform(p, draw.World)))
            {
                Assert.Equal(centre.Y + PlayAreaDisc.RingHeight, corner.Y, 4);
                var from = new System.Numerics.Vector2(corner.X - centre.X, corner.Z - centre.Z).Length();
                Assert.InRange(from, radius - (width / 2) - 0.01f, radius + (width / 2) + 0.05f);
            }
        }
        // Unbroken: points on the ring's middle line and near both its edges lie inside a triangle at every one of
        // 2,880 angles.
        var triangles = painter.Meshes.SelectMany(static d => d.Mesh.Positions.Select(p => Vector3.Transform(p, d.World))).Chunk(3).ToArray();
        for (var i = 0; i < 2880; i++)
        {
            var angle = i * MathF.Tau / 2880;
            // Offsets are shares of the ring's width, whose edges lie at -0.5 and 0.5. Stopping at
            // 0.4 leaves room for the straight outer edges, which cut slightly inside the circle
            // between corners.
            foreach (var across in new[] { -0.4f, 0f, 0.4f })
            {
                var at = radius + (across * width);
                var point = new System.Numerics.Vector2(centre.X + (MathF.Cos(angle) * at), centre.Z + (MathF.Sin(angle) * at));
                Assert.True(triangles.Any(t => Inside(t, point)), $"a gap in the ring at {angle:0.0000} rad, {across} across");
            }
        }
    }

    /// <summary>
    /// A point is inside when it lies on the same side of all three edges. Either winding is
    /// accepted, and 0 counts as inside, so a point on the seam between two triangles is no gap.
    /// </summary>
    private static bool Inside(Vector3[] t, System.Numerics.Vector2 p)
    {
        // The sign of a cross product on the ground, where the point's Y holds the world's Z. For
        // a = (0, 0), b = (1, 0) and p = (0, 1) it is 1 * 1 - 0 * 0 = 1.
        static float Side(System.Numerics.Vector2 p, Vector3 a, Vector3 b) => ((b.X - a.X) * (p.Y - a.Z)) - ((b.Z - a.Z) * (p.X - a.X));
        var (s0, s1, s2) = (Side(p, t[0], t[1]), Side(p, t[1], t[2]), Side(p, t[2], t[0]));
        return (s0 >= 0 && s1 >= 0 && s2 >= 0) || (s0 <= 0 && s1 <= 0 && s2 <= 0);
    }

    [Fact]
    public void Remaining_time_and_living_players_wait_for_the_match_then_follow_it()
    {
        var fixture = new FeedbackFixture();
        var match = new FakeMatch();
        var hud = fixture.Engine.CreateObject("HUD");
        var time = hud.AddScript(new GameRemainTimeListener { GameEntry = match, Text = new TextWidget("--") });
        // The lambda captures the variable itself, so assigning context later is enough for the
        // count listener to find the game.
        GameContext? context = null;
        var count = hud.AddScript(new PlayerCountTextListener { GameContext = () => context, Text = new TextWidget() });
        fixture.Game.ReplaceTimeRemain((Fix64)300);
        fixture.Frame(2);
        Assert.Equal(("--", "0"), (time.Text!.Text, count.Text!.Text));

        match.IsRunning = true;
        match.GameEntryEntity = fixture.Game.CreateEntity();
        context = fixture.Game;
        var alive = fixture.Player(1);
        fixture.Player(2);
        fixture.Player(3).isDeath = true;
        // Frame runs the event systems before the engine step, so a listener that registers during
        // a step hears changes from the next frame on. These frames let both scripts find the
        // match before the time changes.
        fixture.Frame(2);
        fixture.Game.ReplaceTimeRemain((Fix64)59.5f);
        fixture.Frame(2);
        // 59.5 seconds shows as a full minute, not as 00:59. The count is 2 because the third
        // player is dead.
        Assert.Equal(("01:00", "2"), (time.Text!.Text, count.Text!.Text));
        alive.isDeath = true;
        fixture.Frame();
        Assert.Equal("1", count.Text.Text);
    }

    [Fact]
    public void Setup_scripts_link_the_scene_panels_once_the_entity_is_the_local_player()
    {
        var fixture = new FeedbackFixture();
        var level = fixture.Engine.CreateObject("Level").AddScript(new PlayerHUDLevelListener { LevelText = new TextWidget() });
        var player = fixture.Player(local: false);
        player.ReplaceLevel(4);
        // The level panel sits on a scene object of its own and is not passed to View. Only this
        // setup script can link it, and it must wait while the entity is not the local player.
        fixture.View(player, new LocalPlayerSettingHUDListener());
        Assert.Equal("", level.LevelText!.Text);

        player.isLocalPlayer = true;
        fixture.Frame();
        // The level has not changed since before the link, so the 4 comes from the linking itself;
        // the 5 below then shows that later changes arrive too.
        Assert.Equal("Lv.4", level.LevelText!.Text);
        player.ReplaceLevel(5);
        fixture.Frame();
        Assert.Equal("Lv.5", level.LevelText!.Text);
        Assert.Single(player.levelListener.value); // linked once: one registration
    }

    [Fact]
    public void Hud_texts_are_at_least_14_pixels_high_at_1280_by_720()
    {
        var fixture = new FeedbackFixture();
        // Build comes before the view, so the health bar and name land under its status canvas and
        // their texts are measured with the rest.
        var hud = MatchFeedback.Build(fixture.Engine, null, null);
        var player = fixture.Player();
        var health = new HealthBarHealthListener();
        var name = new NameViewPlayerNameListener();
        fixture.View(player, health, name);
        var texts = new[] { hud.Canvas.Root, hud.Status.Root }.SelectMany(Descendants).OfType<TextWidget>().ToList();
        // Guards the check below, which would pass on an empty list.
        Assert.True(texts.Count >= 8);
        // The virtual screen is 1280 by 720: one unit is one pixel at that size.
        Assert.All(texts, static text => Assert.True(text.FontSize >= 14, $"{text.Name} is {text.FontSize} high"));
        // No damage number has been spawned here, so their sizes are checked through the style
        // table.
        Assert.True(DamageNumberMinimum() >= 14);
    }

    private static float DamageNumberMinimum() =>
        Vaxen.Game.Presentation.Effects.DamageNumberStyle.All.Values.Min(static style => style.FontSize);

    /// <summary>
    /// Walks the tree depth first, each child ahead of its own descendants, and leaves out the
    /// starting widget: a root with children A (holding a) and B yields A, a, B.
    /// </summary>
    private static IEnumerable<Widget> Descendants(Widget widget) => widget.Children.SelectMany(child => Descendants(child).Prepend(child));

    /// <summary>
    /// Starts as a match that is not running and has no entry entity; the test sets both to begin
    /// it.
    /// </summary>
    private sealed class FakeMatch : IRunningMatch
    {
        public bool IsRunning { get; set; }

        public GameEntity? GameEntryEntity { get; set; }
    }
}
