using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Hud;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>The floating damage numbers of the match: each number starts over the point where it was shown, rises
/// and fades in screen space, and goes away at the end of its style's life. Numbers outlive their view.</summary>
public sealed class TextDamageManager : UiCanvas, ICombatTextService
{
    private readonly List<FloatingText> _texts = [];

    /// <summary>How far above the object a number starts, in world units: level with the health bar.</summary>
    public float Height { get; set; } = 2.3f;

    /// <summary>How far right of the followed point a number starts, in virtual units at full size: just clear of
    /// the health bar, so a number never covers the health it took.</summary>
    public float SideOffset { get; set; } = (HealthbarWithText.BarSize.X / 2) + 8f;

    /// <summary>The numbers on screen.</summary>
    public IReadOnlyList<FloatingText> Texts => _texts;

    /// <inheritdoc />
    public void Show(string text, SceneObject at, string style)
    {
        if (!DamageNumberStyle.All.TryGetValue(style, out var look))
        {
            look = DamageNumberStyle.All[DamageNumberStyle.Default];
        }
        var world = (at.GetScript<Transform>()?.WorldPosition ?? Vector3.Zero) + new Vector3(0, Height, 0);
        // Numbers of one hit stack a little apart so two of them stay readable.
        var sideways = (_texts.Count % 4) * 10f;
        var widget = Root.Add(new TextWidget(text, "Damage " + style)
        {
            FontSize = look.FontSize,
            Color = look.Color,
            Align = TextAlign.Left,
            Size = new Vector2(160, look.FontSize + 8),
            Pivot = new Vector2(0f, 1f),
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
        });
        var entry = new FloatingText(widget, look, world, sideways);
        _texts.Add(entry);
        Place(entry);
    }

    // After the follow items, so a number and a health bar agree on the frame's camera.
    protected override int ExecutionOrder => 500;

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        for (var i = _texts.Count - 1; i >= 0; i--)
        {
            var text = _texts[i];
            text.Age += dt;
            if (text.Age >= text.Style.Lifetime)
            {
                Root.Remove(text.Widget);
                _texts.RemoveAt(i);
                continue;
            }
            Place(text);
        }
    }

    private void Place(FloatingText text)
    {
        var k = text.Age / text.Style.Lifetime;
        if (Engine.Camera.WorldToScreen(text.World) is not { } screen)
        {
            text.Widget.Active = false;
            return;
        }
        text.Widget.Active = true;
        // A critical number pops: it starts at one and a half times its size and settles in the first fifth.
        var pop = text.Style.Key == DamageNumberStyle.Critical ? 1f + (0.5f * MathF.Max(0f, 1f - (k * 5f))) : 1f;
        text.Widget.Scale = new Vector2(pop, pop);
        var camera = Engine.Camera;
        var side = SideOffset * PlayerFollowHUDItem.ScaleFor(Vector3.Distance(camera.Position, camera.Target));
        text.Widget.AnchoredPosition = Engine.Screen.ToCanvas(screen) + new Vector2(side + text.Sideways, -text.Style.Rise * MathF.Sqrt(k));
        text.Widget.Alpha = k < 0.7f ? 1f : 1f - ((k - 0.7f) / 0.3f);
    }

    /// <summary>One number on screen.</summary>
    public sealed class FloatingText(TextWidget widget, DamageNumberStyle style, Vector3 world, float sideways)
    {
        /// <summary>The label.</summary>
        public TextWidget Widget { get; } = widget;

        /// <summary>Its style.</summary>
        public DamageNumberStyle Style { get; } = style;

        /// <summary>The world point it started over.</summary>
        public Vector3 World { get; } = world;

        /// <summary>Its sideways offset on screen.</summary>
        public float Sideways { get; } = sideways;

        /// <summary>Seconds since it was shown.</summary>
        public float Age { get; set; }
    }
}
