using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Content.Controls;
using Vaxen.Game.Content.Sounds;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation;
using Vaxen.Game.Presentation.Audio;
using Vaxen.Game.Presentation.Effects;
using Vaxen.Game.Presentation.Hud;
using Vaxen.Game.Presentation.Views;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.MatchScene;

/// <summary>Adds what a player reads and hears in a match: the HUD panels, the follow-item and damage-number canvases,
/// the play-area view, and the effect, sound and HUD scripts on the player's view.</summary>
public static class MatchFeedback
{
    /// <summary>The play area's asset name.</summary>
    public const string PlayArea = "PlayArea";

    /// <summary>The backing of the HUD panels: opaque, since the panels draw over the follow items and a bot's name
    /// passing under one must not show through.</summary>
    public static readonly Color PanelColor = new(10, 12, 20, 255);

    /// <summary>The name of the stick's cooldown mask widget the cooldown sits in.</summary>
    public const string SkillCooldownMask = "Skill Cooldown Mask";

    /// <summary>Builds the HUD of the match scene; <paramref name="controls"/> is the touch controls' canvas (its
    /// cooldown mask gets the cooldown fill and seconds).</summary>
    public static MatchHud Build(GameEngine engine, GameEntry? entry, UiCanvas? controls) =>
        Build(engine, entry is null ? null : new RunningEntry(entry), () => entry?.GameContext, controls);

    /// <summary>Builds the HUD over any running match (the match scene's main object, or a still's own contexts).</summary>
    public static MatchHud Build(GameEngine engine, IRunningMatch? match, Func<GameContext?> context, UiCanvas? controls)
    {
        engine.Resources.Register(PlayArea, static () => new ViewTemplate(BuildPlayArea));

        var status = engine.CreateObject("EntityStatusCanvas").AddScript<EntityStatusCanvas>();
        status.SortOrder = -20;
        var numbers = engine.CreateObject("TextDamageManager").AddScript<TextDamageManager>();
        numbers.SortOrder = -10;

        var hudObject = engine.CreateObject("Match HUD");
        var canvas = hudObject.AddScript<UiCanvas>();
        canvas.SortOrder = 10;
        // Each panel keeps its corner or edge of the window, whatever the window's shape.
        var root = canvas.Root;

        var timeBack = root.Add(new ImageWidget("Remain Time Back")
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 12),
            Size = new Vector2(150, 48),
            Color = PanelColor,
            RaycastTarget = false,
        });
        var time = (TextWidget)timeBack.Add(new TextWidget("05:00", "Remain Time") { FontSize = 34 }.Stretch());
        hudObject.AddScript(new GameRemainTimeListener { GameEntry = match, Text = time });

        var countBack = root.Add(new ImageWidget("Alive Back")
        {
            AnchorMin = new Vector2(1, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(1, 0),
            AnchoredPosition = new Vector2(-16, 12),
            Size = new Vector2(150, 48),
            Color = PanelColor,
            RaycastTarget = false,
        });
        countBack.Add(new TextWidget("Alive", "Alive Caption") { FontSize = 20, Align = TextAlign.Left, Color = new Color(200, 205, 220, 255) }.Stretch())
            .AnchoredPosition = new Vector2(12, 0);
        var count = (TextWidget)countBack.Add(new TextWidget("0", "Alive Count") { FontSize = 30, Align = TextAlign.Right }.Stretch());
        count.AnchoredPosition = new Vector2(-12, 0);
        hudObject.AddScript(new PlayerCountTextListener { GameContext = context, Text = count });

        var levelBack = root.Add(new ImageWidget("Level Back")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(16, 12),
            Size = new Vector2(300, 64),
            Color = PanelColor,
            RaycastTarget = false,
        });
        var level = levelBack.Add(new TextWidget("Lv.1", "Level Text")
        {
            FontSize = 26,
            Align = TextAlign.Left,
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1, 0),
            Pivot = Vector2.Zero,
            Size = new Vector2(-24, 34),
            AnchoredPosition = new Vector2(12, 4),
        });
        var experienceBack = levelBack.Add(new ImageWidget("Experience Back")
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0, 1),
            Size = new Vector2(-24, 14),
            AnchoredPosition = new Vector2(12, -10),
            Color = new Color(40, 44, 60, 255),
            RaycastTarget = false,
        });
        var experience = (ImageWidget)experienceBack.Add(new ImageWidget("Experience Fill") { Color = new Color(90, 200, 255, 255), FillAmount = 0f, RaycastTarget = false }.Stretch());
        hudObject.CreateChild("Level Panel").AddScript(new PlayerHUDLevelListener { LevelText = (TextWidget)level });
        hudObject.CreateChild("Experience Panel").AddScript(new PlayerHUDExperienceListener { FillImage = experience });

        var cooldown = hudObject.CreateChild("Cooldown Panel").AddScript<PlayerCooldownMaskListener>();
        if (controls?.Root.Find(SkillCooldownMask) is { } mask)
        {
            cooldown.MaskImage = (ImageWidget)mask.Add(new ImageWidget("Cooldown Fill") { ImagePath = StickSprites.Disc, Color = new Color(0, 0, 0, 120), RaycastTarget = false }.Stretch());
            cooldown.CooldownText = (TextWidget)mask.Add(new TextWidget("", "Cooldown Text") { FontSize = 48 }.Stretch());
            cooldown.MaskImage.Active = false;
            cooldown.CooldownText.Active = false;
        }

        var panel = AbilitySelectionListener.Build(hudObject.CreateChild("Ability Panel"), root);
        hudObject.AddScript<AbilitySelectionInputBinding>();
        return new MatchHud(canvas, status, numbers, time, count, (TextWidget)level, experience, panel);
    }

    /// <summary>Adds the HUD, effect and sound scripts to a player's view (before its local-player setup script, so
    /// each HUD panel is linked once).</summary>
    public static void DecoratePlayer(SceneObject root)
    {
        var sounds = MatchSounds.Shared;
        root.AddScript<HealthBarHealthListener>();
        root.AddScript<NameViewPlayerNameListener>();
        root.AddScript<SlashBoostListener>();
        root.AddScript<BasicDamageEmitListener>();
        root.AddScript<PoisonDamageEmitListener>();
        root.AddScript<IgniteDamageEmitListener>();
        root.AddScript(new EnemyHitEffectListener { HitTemplate = EffectTemplates.Hit });
        root.AddScript(new IcedEffectListener { IcedEffect = EffectTemplates.AddIced(root) });
        root.AddScript(new LevelUpListener { LevelUpParticleEffect = EffectTemplates.LevelUp });
        root.AddScript(new SlashHitEffectListener { AudioClip = sounds.SlashHit, ParticleSystem = EffectTemplates.AddSlashHit(root) });
        root.AddScript(new SlashSkillBoostListener { SlashBoostEffect = EffectTemplates.AddBoost(root) });
        root.AddScript(new SlashSkillEffectListener { Clip = sounds.SlashSwing, Effect = EffectTemplates.AddSlash(root) });
        root.AddScript(new HittedByRingSkillsListener
        {
            HittedByFireRingAudioClip = sounds.FireRingHit,
            HittedByIceRingAudioClip = sounds.IceRingHit,
            HittedByMagicRingAudioClip = sounds.MagicRingHit,
            HittedByPoisonRingAudioClip = sounds.PoisonRingHit,
        });
        root.AddScript(new PickupSomethingSoundListener { Clip = sounds.Pickup });
        root.AddScript(new PlayerSoundListener { ShotVoices = [.. sounds.ShotVoices], LevelUpVoices = [.. sounds.LevelUpVoices] });
        root.AddScript(new KillChainEffectListener { Sounds = [sounds.KillChain] });
        root.AddScript<LocalPlayerSettingHUDListener>();
        root.AddScript<LocalPlayerSetupAbilitySelectionListener>();
        root.AddScript<LocalPlayerSetupSkillCooldownListener>();
    }

    /// <summary>Builds a play-area view: the disc follows the area's centre and radius.</summary>
    public static SceneObject BuildPlayArea(GameEngine engine)
    {
        var root = engine.CreateObject(PlayArea);
        root.Transform().LocalScale = Vector3.Zero;
        root.AddScript<PositionListener>();
        root.AddScript<PlayAreaListener>();
        root.AddScript<PlayAreaDisc>();
        return root;
    }

    private sealed class RunningEntry(GameEntry entry) : IRunningMatch
    {
        public bool IsRunning => entry.IsRunning;

        public GameEntity? GameEntryEntity => entry.GameEntryEntity;
    }
}

/// <summary>The HUD of a match scene, for tests and stills.</summary>
public sealed record MatchHud(
    UiCanvas Canvas,
    EntityStatusCanvas Status,
    TextDamageManager Numbers,
    TextWidget RemainTime,
    TextWidget AliveCount,
    TextWidget Level,
    ImageWidget Experience,
    AbilitySelectionListener AbilityPanel);
