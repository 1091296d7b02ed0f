using Vaxen.Game.Graphics.Scene;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>Gives a character its name label; the label hides at death.</summary>
public sealed class NameViewPlayerNameListener : EngineViewListener, IPlayerNameListener, IDeathListener
{
    /// <summary>The name shown for an entity without one.</summary>
    public const string Noname = "Noname";

    private PlayerNameText? _playerNameText;

    /// <summary>How far above the character the name sits.</summary>
    public float Height { get; set; } = 2.3f;

    /// <summary>The label made at link, or null.</summary>
    public PlayerNameText? PlayerNameText => _playerNameText;

    /// <inheritdoc />
    public void OnPlayerName(GameEntity entity, string value) => _playerNameText?.Text.Text = value;

    /// <inheritdoc />
    public void OnDeath(GameEntity entity) => _playerNameText?.Object.SetActive(!entity.isDeath);

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        _playerNameText = PlayerFollowHUDItem.Create<PlayerNameText>(Engine, "Player Name");
        _playerNameText.SetTarget(Object.Transform(), Height);
        _playerNameText.Object.SetActive(!entity.isDeath);
        _playerNameText.Text.Text = entity.hasPlayerName ? entity.playerName.value : Noname;
        entity.AddPlayerNameListener(this);
        entity.AddDeathListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink()
    {
        _playerNameText?.Object.Destroy();
        _playerNameText = null;
        Entity!.RemovePlayerNameListener(this, true);
        Entity!.RemoveDeathListener(this, true);
    }
}
