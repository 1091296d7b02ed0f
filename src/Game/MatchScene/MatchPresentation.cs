using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Content;
using Vaxen.Game.Content.Map;
using Vaxen.Game.Content.Music;
using Vaxen.Game.Graphics.Rendering;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Audio;
using Vaxen.Game.Presentation.Camera;
using Vaxen.Game.Presentation.Map;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.MatchScene;

/// <summary>Adds the match's looks to the match scene: the models and view templates, the ground with its border,
/// the follow camera with its zoom slider, and the match music.</summary>
public static class MatchPresentation
{
    /// <summary>The size of the zoom panel, in virtual units.</summary>
    public static readonly Vector2 ZoomPanelSize = new(270, 64);

    /// <summary>The arena's border generator on <paramref name="map"/>: one ring of rocks round the 100 by 100
    /// field; the caller generates it.</summary>
    public static MapBorderGenerator AddArenaBorder(GameEngine engine, SceneObject map) =>
        map.AddScript(new MapBorderGenerator
        {
            CellTemplate = engine.Resources.Load<SceneTemplate>(MapContent.BorderCellPath),
            BorderName = "Arena",
            PositionX = -1,
            PositionY = -1,
            Width = 102,
            Height = 102,
        });

    /// <summary>Builds the presentation objects; <paramref name="entry"/> is the scene's main object.</summary>
    public static GameplayCamera Build(GameEngine engine, GameEntry? entry)
    {
        GameContent.Register(engine.Resources);
        ViewTemplates.Register(engine.Resources);

        var map = engine.CreateObject("Map");
        map.Transform();
        map.AddScript<MapLoader>();
        map.AddScript<TestMapLoader>();
        // The border never moves: its cells are drawn as a few merged meshes.
        AddArenaBorder(engine, map).GenerateBorderFromInspectorData().AddScript<StaticMeshGroup>();

        var camera = engine.CreateObject("Main Camera");
        camera.Transform();
        var gameplayCamera = camera.AddScript<GameplayCamera>();

        // The zoom: a captioned slider in a small panel in the bottom right corner, clear of the stick (bottom left)
        // and the ability offer (bottom middle); left is near, right is far.
        var zoom = engine.CreateObject("Zoom").AddScript<UiCanvas>();
        zoom.SortOrder = 5;
        var panel = zoom.Root.Add(new ImageWidget("Zoom Panel")
        {
            AnchorMin = Vector2.One,
            AnchorMax = Vector2.One,
            Pivot = Vector2.One,
            AnchoredPosition = new Vector2(-16, -16),
            Size = ZoomPanelSize,
            Color = new Color(10, 12, 20, 255),
            RaycastTarget = false,
        });
        panel.Add(new TextWidget("Zoom", "Zoom Caption")
        {
            FontSize = 20,
            Color = new Color(200, 205, 220, 255),
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            Size = new Vector2(0, 24),
            AnchoredPosition = new Vector2(0, 4),
        });
        panel.Add(new TextWidget("Near", "Zoom Near") { FontSize = 17, Align = TextAlign.Left, Color = new Color(200, 205, 220, 255), AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), Size = new Vector2(52, 30), AnchoredPosition = new Vector2(10, -8) });
        panel.Add(new TextWidget("Far", "Zoom Far") { FontSize = 17, Align = TextAlign.Right, Color = new Color(200, 205, 220, 255), AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, Size = new Vector2(40, 30), AnchoredPosition = new Vector2(-10, -8) });
        var slider = panel.Add(new SliderWidget("Zoom Slider")
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(4, -12),
            Size = new Vector2(-120, 22),
            TrackColor = new Color(40, 44, 60, 255),
            FillColor = new Color(90, 200, 255, 255),
        });
        var zoomSlider = zoom.Object.AddScript<CameraZoomSlider>();
        zoomSlider.Slider = (SliderWidget)slider;
        zoomSlider.Camera = gameplayCamera;

        var music = engine.CreateObject("Match Music");
        var normal = music.AddScript(new LoopingAudioSource { Clip = MusicSynth.MatchTrack(), Volume = 0.5f });
        var death = music.CreateChild("Death Mode Track").AddScript(new LoopingAudioSource { Clip = MusicSynth.DeathModeTrack(), Volume = 0.5f });
        music.AddScript(new VaxenGameBackgroundSoundController
        {
            GameEntry = entry is null ? null : new RunningGameEntry(entry),
            DeathModeAudioSource = death,
            DefaultAudioSource = normal,
            TransitionAudioClips = [MusicSynth.DeathModeSting()],
        });
        return gameplayCamera;
    }

    private sealed class RunningGameEntry(GameEntry entry) : IRunningMatch
    {
        public bool IsRunning => entry.IsRunning;

        public GameEntity? GameEntryEntity => entry.GameEntryEntity;
    }
}
