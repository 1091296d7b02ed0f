using Vaxen.Engine;
using Vaxen.Game.Content.Characters;
using Vaxen.Game.Graphics.Characters;
using Vaxen.Game.Graphics.Scene;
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
        // Every player's view in the picture: its hair must show its skin's signature.
        var probes = new List<Probe>();
        foreach (var skins in Engine.FindAllByType<SkinListener>())
        {
            var model = skins.LoadedSkin is { IsDestroyed: false } loaded ? loaded : skins.DefaultSkin;
            if (model?.FindActiveNamed(CharacterParts.Head) is not { } head
                || skins.Object.FindInHierarchy<CharacterAnimationController>() is not { State: not CharacterPose.Death })
            {
                continue;
            }
            var number = model.Name.StartsWith(Prefix, StringComparison.Ordinal)
                ? int.Parse(model.Name[Prefix.Length..], System.Globalization.CultureInfo.InvariantCulture)
                : 1;
            var hair = Stills.HairFacingCamera(Engine, head.Transform());
            if (Engine.Camera.WorldToScreen(hair) is { } screen && screen.X is > 2 and < 1277 && screen.Y is > 2 and < 717)
            {
                probes.Add(new Probe($"{skins.Object.Name} {number} hair", screen, CharacterRecipe.For(number).Signature, "signature"));
            }
        }
        return probes;
    }

    private const string Prefix = "Character/SD_LUMIKA_";
}
