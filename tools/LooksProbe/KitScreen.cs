using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Content.Characters;
using Vaxen.Game.Content.Shop;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Frontend.Settings;
using Vaxen.Game.Frontend.Tutorial;
using Vaxen.Game.Frontend.Widgets;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Preview;
using Vaxen.Game.Scenes;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.LooksProbe;

/// <summary>The front-end kit on one screen: a strip of the 31 skin pictures scrolled to its end, the model preview
/// drawn by the main camera, and a message popup over all of it. Writes where everything lies and whether the 31
/// pictures differ, for the probes.</summary>
public static class KitScreen
{
    public const string Scene = "Kit";

    /// <summary>The same screen with the tutorial panel open in place of the popup.</summary>
    public const string TutorialScene = "KitTutorial";

    /// <summary>The skin shown in the preview.</summary>
    public const int PreviewSkin = 5;

    /// <summary>The strip: 1000 by 160 at the bottom, cells 140 wide and 20 apart.</summary>
    public static readonly UiRect Strip = new(140, 540, 1000, 160);

    /// <summary>The preview's rectangle, right of the popup.</summary>
    public static readonly UiRect Preview = new(980, 40, 280, 460);

    /// <summary>The camera heights of the two pictures (the shop's two camera positions).</summary>
    public const float HighCamera = 0.55f;
    public const float LowCamera = 0.13f;

    public static void Register(GameEngine engine)
    {
        GameScenes.Register(engine);
        engine.Scenes.Register(Scene, e => Build(e, tutorial: false));
        engine.Scenes.Register(TutorialScene, e => Build(e, tutorial: true));
    }

    /// <summary>Where the camera stands at <paramref name="height"/>: in front of the preview model, looking level.</summary>
    public static Vector3 CameraAt(float height) => new(0, 0.7f + height, -4.2f);

    private static void Build(GameEngine engine, bool tutorial)
    {
        engine.CreateObject("Settings").AddScript<SettingLoader>();
        engine.Camera.Position = CameraAt(HighCamera);
        engine.Camera.Target = new Vector3(0, 0.7f + HighCamera, 0);
        engine.Camera.FieldOfView = 30f;
        engine.Camera.Background = new Color(24, 28, 40, 255);

        var canvas = engine.CreateObject("Screen").AddScript<UiCanvas>();
        var back = canvas.Root.Add(new ImageWidget("Back") { Color = new Color(24, 28, 40, 255) });
        back.Stretch();
        canvas.Root.Add(new TextWidget("Shop", "Title") { FontSize = 48, Color = FrontendStyle.Title, AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(40, 30), Size = new Vector2(300, 60), Align = TextAlign.Left });
        var stripBack = canvas.Root.Add(new ImageWidget("Strip Back") { Color = FrontendStyle.Band });
        Place(stripBack, new UiRect(Strip.X - 10, Strip.Y - 10, Strip.Width + 20, Strip.Height + 20));
        var strip = canvas.Root.Add(new ScrollStripWidget("Skins") { Spacing = 20 });
        Place(strip, Strip);
        var skins = engine.Resources.Load<SkinDataConfig>(SkinDataConfig.ResourcePath)!.Datas!;
        foreach (var skin in skins)
        {
            var cell = strip.Content.Add(new ImageWidget("Cell " + skin.Id) { Size = new Vector2(140, 140), Color = FrontendStyle.Panel });
            cell.Add(new ImageWidget("Icon " + skin.Id) { ImagePath = skin.Path + ShopContent.ThumbnailSuffix, RaycastTarget = false }.Stretch());
        }
        strip.Scroll = strip.Size.X - strip.ContentWidth;

        var previewFrame = canvas.Root.Add(FrontendStyle.Frame("Preview Frame", new Vector2(Preview.Width + 12, Preview.Height + 12)));
        Place(previewFrame, new UiRect(Preview.X - 6, Preview.Y - 6, Preview.Width + 12, Preview.Height + 12));
        var view = canvas.Root.Add(new SceneViewWidget("Preview"));
        Place(view, Preview);

        var preview = engine.CreateObject("Player Preview");
        preview.Transform().LocalRotation = Rotations.Yaw(180f);
        preview.AddScript<PlayerPreview>().LoadAvatarPath(CharacterModels.PathOf(PreviewSkin));

        var sound = SoundSettingButton.Create(canvas.Object, canvas.Root).Object.GetScript<UiElement>()!.View;
        sound.AnchorMin = sound.AnchorMax = sound.Pivot = new Vector2(0, 0);
        sound.AnchoredPosition = new Vector2(200, 24);
        var spinner = LoadingCircle.Create(canvas.Object, canvas.Root).Object.GetScript<UiElement>()!.View;
        spinner.AnchoredPosition = new Vector2(-120, -280);

        if (tutorial)
        {
            TutorialController.Create(engine);
        }
        else
        {
            InfoPopupController.CreateTemplate(engine).ShowPopup("Congratulations", "You got 2000 gold", null);
        }
        engine.CreateObject("Camera Move").AddScript(new CameraMove { Frame = MoveFrame });
    }

    /// <summary>The frame the camera starts down to its low height (as the shop's does), in 0.2 seconds.</summary>
    public const long MoveFrame = 12;

    /// <summary>Tweens the main camera from its high to its low height at one frame.</summary>
    public sealed class CameraMove : Script
    {
        public long Frame { get; init; }

        protected override void OnUpdate()
        {
            if (Engine.Time.FrameCount != Frame)
            {
                return;
            }
            var camera = Engine.Camera;
            Engine.Tweens.Run(camera, () => camera.Position.Y - 0.7f, h =>
            {
                camera.Position = CameraAt(h);
                camera.Target = new Vector3(0, 0.7f + h, 0);
            }, LowCamera, 0.2f);
        }
    }

    /// <summary>Writes the geometry at one frame, after the late updates.</summary>
    public sealed class GeometryWriter : Script
    {
        public long Frame { get; init; }

        public string Path { get; init; } = "";

        protected override int ExecutionOrder => 1000;

        protected override void OnLateUpdate()
        {
            if (Engine.Time.FrameCount == Frame)
            {
                WriteGeometry(Engine, Path);
            }
        }
    }

    private static void Place(Widget widget, UiRect rect)
    {
        widget.AnchorMin = widget.AnchorMax = Vector2.Zero;
        widget.Pivot = Vector2.Zero;
        widget.AnchoredPosition = new Vector2(rect.X, rect.Y);
        widget.Size = new Vector2(rect.Width, rect.Height);
    }

    /// <summary>Writes the rectangles the probes look in and how many of the 31 pictures are distinct.</summary>
    public static void WriteGeometry(GameEngine engine, string path)
    {
        var skins = engine.Resources.Load<SkinDataConfig>(SkinDataConfig.ResourcePath)!.Datas!;
        var pictures = skins.Select(s => engine.Resources.Load<ImageData>(s.Path + ShopContent.ThumbnailSuffix)!).ToList();
        var distinct = pictures.Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(p.Pixels.SelectMany(c => new[] { c.R, c.G, c.B, c.A }).ToArray()))).Distinct().Count();
        var strip = engine.FindByType<UiCanvas>()!.Root.Find("Skins") as ScrollStripWidget;
        var popup = engine.FindByType<PopupLayer>()!.Root.Children.Single(c => c.Active).Find("Info Popup Band")!;
        var lines = new List<string>
        {
            Line("strip", Strip),
            Line("preview", Preview),
            Line("popup-band", popup.Rect),
            string.Create(CultureInfo.InvariantCulture, $"distinct-pictures\t{distinct}\t{pictures.Count}\t{pictures[0].Width}\t{pictures[0].Height}"),
        };
        for (var i = 0; i < skins.Count; i++)
        {
            var cell = strip!.Content.Children[i].Rect;
            var signature = CharacterRecipe.For(i + 1).Signature;
            lines.Add(Line("cell-" + (i + 1), cell) + string.Create(CultureInfo.InvariantCulture, $"\t{signature.R}\t{signature.G}\t{signature.B}"));
        }
        var hair = CharacterRecipe.For(PreviewSkin).Signature;
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"preview-hair\t{hair.R}\t{hair.G}\t{hair.B}"));
        File.WriteAllLines(path, lines);
    }

    private static string Line(string name, UiRect r) =>
        string.Create(CultureInfo.InvariantCulture, $"{name}\t{r.X}\t{r.Y}\t{r.Width}\t{r.Height}");
}
