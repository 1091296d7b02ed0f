using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Ads;

/// <summary>
/// The advertising runtime of a desktop build: our own house advert, drawn full screen above every scene and kept
/// across scene loads. It blocks the pointer to what lies below but never pauses the frame loop (an online match
/// goes on behind it). A rewarded video pays once it has run its full time; skipping it earlier pays nothing.
/// </summary>
public sealed class HouseAdverts : Script
{
    /// <summary>Above the scenes' canvases and their popup layer.</summary>
    public const int OverlaySortOrder = Vaxen.Engine.UI.PopupLayer.LayerOrder + 1000;

    public const string Title = "Advertisement";
    public const string SkipLabel = "Skip";
    public const string CloseLabel = "Close";

    private AdsSettings _settings = new();
    private double _readyAt = double.MaxValue;
    private double _shownAt;
    private bool _ranOut;
    private Widget? _overlay;
    private TextWidget? _countdown;
    private ButtonWidget? _button;

    /// <summary>Raised when a rewarded video has been watched to the end (before the player closes it).</summary>
    public event Action? RewardedCompleted;

    /// <summary>Raised when an advert closes; the flag tells whether it had run its full time.</summary>
    public event Action<AdvertKind, bool>? Closed;

    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The advert on screen, or null.</summary>
    public AdvertKind? Showing { get; private set; }

    /// <summary>The Skip or Close button of the advert on screen (for drawing and tests).</summary>
    public ButtonWidget? Button => _button;

    /// <summary>The full-screen panel, shown while an advert runs.</summary>
    public Widget? Overlay => _overlay;

    public bool IsInterstitialReady => IsReady;

    public bool IsRewardedReady => IsReady;

    private bool IsReady => _settings.Enabled && IsInitialized && Showing is null && Now >= _readyAt;

    private double Now => _settings.Clock?.Seconds ?? Engine.Time.UnscaledTime;

    /// <summary>The runtime of <paramref name="engine"/>, made (not yet initialised) on first use.</summary>
    public static HouseAdverts For(GameEngine engine) => engine.Instances.GetOrCreate<HouseAdverts>();

    /// <summary>Starts loading: the first advert is ready after the load delay. Once per run.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        _settings = AdsSettings.For(Engine);
        _readyAt = Now + _settings.LoadDelay.TotalSeconds;
        Engine.Log.Info(_settings.Enabled ? "House adverts initialised." : "House adverts are switched off; none will be ready.");
    }

    /// <summary>Shows an interstitial when one is ready; false otherwise.</summary>
    public bool ShowInterstitial() => Show(AdvertKind.Interstitial);

    /// <summary>Shows a rewarded video when one is ready; false otherwise.</summary>
    public bool ShowRewarded() => Show(AdvertKind.Rewarded);

    /// <summary>Closes the advert on screen: a rewarded video closed before its end pays nothing.</summary>
    public void Close()
    {
        if (Showing is not { } kind)
        {
            return;
        }
        Showing = null;
        _overlay!.Active = false;
        _readyAt = Now + _settings.LoadDelay.TotalSeconds;
        Closed?.Invoke(kind, _ranOut);
    }

    protected override void OnCreate()
    {
        var canvas = Object.AddScript<UiCanvas>();
        canvas.SortOrder = OverlaySortOrder;
        _overlay = canvas.Root.Add(HouseAdvertLook.Build(out _countdown, out _button));
        _overlay.Active = false;
        Widgets.ButtonSound.AddToButtons(Object, _overlay);
        Subscriptions.Add(_button.Clicked.Subscribe(_ => Close()));
    }

    protected override void OnUpdate()
    {
        if (Showing is not { } kind)
        {
            return;
        }
        var duration = (kind == AdvertKind.Rewarded ? _settings.RewardedDuration : _settings.InterstitialDuration).TotalSeconds;
        var left = duration - (Now - _shownAt);
        if (!_ranOut && left <= 0)
        {
            _ranOut = true;
            _button!.Active = true;
            _button.Label!.Text = CloseLabel;
            _countdown!.Text = kind == AdvertKind.Rewarded ? "Reward earned" : "";
            if (kind == AdvertKind.Rewarded)
            {
                RewardedCompleted?.Invoke();
            }
        }
        else if (!_ranOut)
        {
            var seconds = (int)Math.Ceiling(left);
            _countdown!.Text = kind == AdvertKind.Rewarded ? $"Reward in {seconds} s" : $"Close in {seconds} s";
        }
    }

    private bool Show(AdvertKind kind)
    {
        if (!IsReady)
        {
            Engine.Log.Info($"No {kind.ToString().ToLowerInvariant()} advert is ready.");
            return false;
        }
        Showing = kind;
        _shownAt = Now;
        _ranOut = false;
        _overlay!.Active = true;
        // A rewarded video may be skipped at once; an interstitial closes only once it has run.
        _button!.Active = kind == AdvertKind.Rewarded;
        _button.Label!.Text = SkipLabel;
        OnUpdate();
        return true;
    }
}
