using Vaxen.Engine;
using Vaxen.Game.Content.Characters;
using Vaxen.Game.Presentation.Camera;
using Vaxen.Game.Presentation.Characters;
using Vaxen.Game.Presentation.Scene;
using Vaxen.Game.Presentation.Views;

namespace Vaxen.LooksProbe;

/// <summary>At one frame, after every late update (so after the camera), writes where the probes of the picture lie.</summary>
public sealed class ProbeWriter : Script
{
    /// <summary>The frame written.</summary>
    public long Frame { get; init; }

    /// <summary>Where the probes go.</summary>
    public string Path { get; init; } = "";

    /// <summary>True for the match overview: probe the local player instead of the stands.</summary>
    public bool Match { get; init; }

    /// <inheritdoc />
    protected override int ExecutionOrder => 1000;

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (Engine.Time.FrameCount != Frame)
        {
            return;
        }
        var probes = Match ? MatchProbes() : Stills.ProbesOf(Engine);
        File.WriteAllLines(Path, probes.Select(p => p.Format()));
    }

    private List<Probe> MatchProbes()
    {
        var probes = new List<Probe>();
        if (FindByType<GameplayCamera>()?.Target?.Object is not { } player)
        {
            return probes;
        }
        var skins = player.GetScript<SkinListener>();
        var model = skins?.LoadedSkin ?? skins?.DefaultSkin;
        var number = model is not null && model.Name.StartsWith("Character/SD_LUMIKA_", StringComparison.Ordinal)
            ? int.Parse(model.Name["Character/SD_LUMIKA_".Length..], System.Globalization.CultureInfo.InvariantCulture)
            : 1;
        if (model?.FindActiveNamed(CharacterParts.Head) is { } head)
        {
            var hair = Stills.HairFacingCamera(Engine, head.Transform());
            probes.Add(new Probe("local player hair", Engine.Camera.WorldToScreen(hair) ?? new(-1, -1), CharacterRecipe.For(number).Signature, "signature"));
        }
        return probes;
    }
}
