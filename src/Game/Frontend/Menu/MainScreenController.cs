using System.Collections;
using Vaxen.Engine;
using Vaxen.Game.Presentation.Characters;
using Vaxen.Game.Presentation.Preview;
using Vaxen.Game.Sessions;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>The main screen: shows the chosen skin and weapon on the preview character and starts an online or
/// an offline match session with them.</summary>
public sealed class MainScreenController : BaseMainSceneScreen
{
    public const string SessionName = "Vaxen";

    public MainScreenView? View { get; set; }

    public WeaponLoader? WeaponLoader { get; set; }

    public PlayerPreview? PlayerPreview { get; set; }

    public SkinDataConfig? SkinDataConfig { get; set; }

    public WeaponDataConfig? WeaponDataConfig { get; set; }

    /// <summary>The gold display of the main screen; its script is on the view's object, so showing the view reads the
    /// gold again.</summary>
    public PlayerCurrencyText? PlayerCurrencyText { get; set; }

    /// <summary>The room service an online session leaves through; without one the online button does nothing.</summary>
    public Func<IRoomConnection>? RoomConnection { get; set; }

    /// <summary>Starts an online session (through the lobby).</summary>
    public void StartGame() => StartSession(online: true);

    /// <summary>Starts an offline session.</summary>
    public void StartGameOffline() => StartSession(online: false);

    public override void Enter()
    {
        View?.Object.SetActive(true);
        View?.Open();
        PlayerPreview?.Object.SetActive(true);
        TaskRunner.Forget(LoadCurrentItems(), "Loading the chosen skin and weapon");
    }

    public override void Exit()
    {
        View?.Close();
        View?.Object.SetActive(false);
        PlayerPreview?.Object.SetActive(false);
    }

    protected override void OnStart()
    {
        if (View is null)
        {
            return;
        }
        Subscriptions.Add(View.OnStartButtonClicked.Subscribe(_ => StartGame()));
        Subscriptions.Add(View.OnStartOfflineButtonClicked.Subscribe(_ => StartGameOffline()));
        Subscriptions.Add(View.OnRankingButtonClicked.Subscribe(_ => MainSceneController?.ChangeToLeaderBoard()));
        Subscriptions.Add(View.OnStoreButtonClicked.Subscribe(_ => MainSceneController?.ChangeToShop()));
    }

    private async Task LoadCurrentItems()
    {
        var service = VaxenGameService.Instance!;
        var skinId = await service.GetCurrentSkin();
        var weaponId = await service.GetCurrentWeapon();
        var skin = Pick(SkinDataConfig?.Datas, skinId, static d => d.Id);
        var weapon = Pick(WeaponDataConfig?.Datas, weaponId, static d => d.Id);
        if (IsDestroyed)
        {
            return;
        }
        if (skin is not null)
        {
            PlayerPreview?.LoadAvatarPath(skin.Path);
        }
        if (weapon is not null)
        {
            WeaponLoader?.LoadWeapon(weapon.Path);
        }
    }

    // The stored entry, or the catalogue's first when the id is empty or unknown; null for an empty catalogue.
    private static T? Pick<T>(IReadOnlyList<T>? catalogue, string id, Func<T, string> idOf)
        where T : class
    {
        if (catalogue is null || catalogue.Count == 0)
        {
            return null;
        }
        foreach (var entry in catalogue)
        {
            if (string.Equals(idOf(entry), id, StringComparison.Ordinal))
            {
                return entry;
            }
        }
        return catalogue[0];
    }

    private void StartSession(bool online)
    {
        // A second press restarts the routine before it has built anything: one session per burst of presses.
        StopAllRoutines();
        StartRoutine(StartRoutine(online));
    }

    private IEnumerator StartRoutine(bool online)
    {
        yield return Wait.NextFrame;
        var service = VaxenGameService.Instance!;
        var skin = service.GetCurrentSkin();
        var weapon = service.GetCurrentWeapon();
        yield return Wait.Until(() => skin.IsCompleted && weapon.IsCompleted);
        var gameParams = new VaxenGameParams
        {
            SkinId = skin.IsCompletedSuccessfully ? skin.Result : "",
            WeaponId = weapon.IsCompletedSuccessfully ? weapon.Result : "",
        };
        IGame game;
        if (online)
        {
            if (RoomConnection is null)
            {
                Engine.Log.Error("Online play is not available in this build: no room service.");
                yield break;
            }
            game = new BaseNetworkGame(SessionName, gameParams, SceneNames.Lobby, SceneNames.Main, RoomConnection());
        }
        else
        {
            game = new BaseGame(SessionName, gameParams, SceneNames.Match, SceneNames.Main);
        }
        GameRunner.Instance!.StartGame(game);
    }
}
