/*
 * Builds the end-of-match widget tree once in the constructor, hidden, and later changes only
 * texts, flags and counters on it. OnCreate adds the two counting scripts and the panel's opening
 * transition as child objects, so SetRewardGoldFinish and SetRewardScore need it to have run.
 * VaxenGameController drives the popup: SetRewardGold first, GameVictory or GameDefeat a second
 * later, then SetRewardScore when an online match got a score. Clicks go out as observables, and
 * the controller answers a claim with SetRewardGoldFinish; no gold is credited here.
 */
using System.Globalization;
using System.Numerics;
using System.Reactive;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Animations;
using Vaxen.Game.Presentation.Audio;

namespace Vaxen.Game.Frontend;

/// <summary>The end-of-match popup: victory or defeat, the gold for the rank with the choice of the normal or the
/// doubled reward, the score of an online match, and the home button.</summary>
public sealed class VaxenGameEndView : Script
{
    public const string VictoryText = "VICTORY";
    public const string DefeatText = "DEFEAT";
    /// <summary>
    /// First text of both score values. Without a call to Init it stays after an offline match or a
    /// failed score request, because the controller then skips SetRewardScore.
    /// </summary>
    public const string NoScore = "-";

    /// <summary>The height of the screen's top band that the popup leaves uncovered, in virtual units.</summary>
    public const float TopBand = 66;

    private static readonly Color _gold = new(250, 200, 70, 255);

    private readonly Widget _root;
    private readonly ButtonWidget _rewardButton;
    private readonly ButtonWidget _x2RewardButton;
    private readonly ButtonWidget _homeButton;
    private readonly TextWidget _victoryLabel;
    private readonly TextWidget _defeatLabel;
    private readonly TextWidget _goldRewardNormalText;
    private readonly TextWidget _goldRewardX2Text;
    private readonly TextWidget _goldRewardFinishLabel;
    private readonly TextWidget _scoreRewardText;
    private readonly TextWidget _totalScoreLabel;
    private readonly Widget _panel;
    /// <summary>
    /// The two counters write into _goldRewardFinishLabel and _totalScoreLabel. They are null until
    /// OnCreate, which is why they are nullable and not readonly like the widgets.
    /// </summary>
    private RunNumberText? _goldRewardFinishText;
    private RunNumberText? _totalScoreText;
    private readonly Widget _selectGoldObject;
    private readonly Widget _selectedGoldObject;

    /// <summary>The popup's widgets, hidden until the result is shown.</summary>
    public VaxenGameEndView()
    {
        // Below the HUD's top band, which stays readable: the match goes on for the others (time, players left).
        _root = new ImageWidget("End View") { Color = new Color(6, 8, 14, 200) }.Stretch();
        // On a stretched widget the size is added to the parent's, so -66 takes the band off the
        // height, and the shift by half of it (33) moves the whole loss to the top edge.
        _root.Size = new Vector2(0, -TopBand);
        _root.AnchoredPosition = new Vector2(0, TopBand / 2);
        // The offset of -33 cancels the root's shift, which centres the panel on the full screen
        // and not on the covered part. OnCreate repeats this position as the transition's open
        // position, so change both together.
        var panel = _panel = _root.Add(new ImageWidget("End Panel") { Color = new Color(22, 26, 42, 250), Size = new Vector2(720, 540), AnchoredPosition = new Vector2(0, -TopBand / 2) });
        _victoryLabel = panel.Add(Headline(VictoryText, "Victory Label", _gold));
        _defeatLabel = panel.Add(Headline(DefeatText, "Defeat Label", new Color(230, 80, 80, 255)));

        // Vertical offsets count down from the panel's top: headline 28 to 138, this row 150 to
        // 200, gold area 230 to 400. The home button hangs from the bottom and takes 448 to 512 of
        // the 540.
        var score = panel.Add(new Widget("Score Row") { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 150), Size = new Vector2(620, 50) });
        score.Add(Caption("Score", new Vector2(-230, 0)));
        _scoreRewardText = score.Add(Value(NoScore, "Score Reward Text", new Vector2(-110, 0)));
        score.Add(Caption("Total", new Vector2(70, 0)));
        _totalScoreLabel = score.Add(Value(NoScore, "Total Score Text", new Vector2(200, 0)));

        // The two buttons are 260 wide and centred at -160 and 160, so they leave a gap of 60 and
        // end at 290, inside this area's half width of 310.
        _selectGoldObject = panel.Add(new Widget("Select Gold") { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 230), Size = new Vector2(620, 170) });
        _selectGoldObject.Add(new TextWidget("Gold for your rank", "Select Caption") { FontSize = 26, Color = new Color(190, 198, 220, 255), AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Size = new Vector2(600, 36) });
        _rewardButton = _selectGoldObject.Add(MakeRewardButton("Reward Button", "Claim", new Vector2(-160, 0), new Color(70, 110, 200, 255)));
        _goldRewardNormalText = _rewardButton.Add(GoldAmount("Gold Reward Normal Text"));
        _x2RewardButton = _selectGoldObject.Add(MakeRewardButton("X2 Reward Button", "Claim x2", new Vector2(160, 0), new Color(200, 130, 40, 255)));
        _goldRewardX2Text = _x2RewardButton.Add(GoldAmount("Gold Reward X2 Text"));

        // Has the same place and size as the choice area, so the two must not be active together;
        // Init and SetRewardGoldFinish switch both flags as a pair.
        _selectedGoldObject = panel.Add(new Widget("Selected Gold") { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 230), Size = new Vector2(620, 170), Active = false });
        _selectedGoldObject.Add(new TextWidget("Gold received", "Selected Caption") { FontSize = 26, Color = new Color(190, 198, 220, 255), AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Size = new Vector2(600, 36) });
        _goldRewardFinishLabel = _selectedGoldObject.Add(new TextWidget("0", "Gold Reward Finish Text") { FontSize = 72, Color = _gold, Size = new Vector2(400, 90), AnchoredPosition = new Vector2(0, 15) });

        _homeButton = panel.Add(new ButtonWidget("Home Button", "Home")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -28),
            Size = new Vector2(240, 64),
            NormalColor = new Color(60, 150, 90, 255),
            HoverColor = new Color(80, 175, 110, 255),
            PressedColor = new Color(40, 110, 65, 255),
        });
        // ShowResult turns this on; no method of this class turns it off again, Init included.
        _root.Active = false;
    }

    /// <summary>The popup's widgets; the scene puts them on a canvas.</summary>
    public Widget Root => _root;

    /// <summary>Clips played on a victory, one picked at random.</summary>
    public List<SoundClip> VictoryAudioClips { get; } = [];

    /// <summary>Clips played on a defeat, one picked at random.</summary>
    public List<SoundClip> DefeatAudioClips { get; } = [];

    public ButtonWidget RewardButton => _rewardButton;
    public ButtonWidget X2RewardButton => _x2RewardButton;
    public ButtonWidget HomeButton => _homeButton;
    public TextWidget VictoryLabel => _victoryLabel;
    public TextWidget DefeatLabel => _defeatLabel;
    public TextWidget GoldRewardNormalText => _goldRewardNormalText;
    public TextWidget GoldRewardX2Text => _goldRewardX2Text;
    /// <summary>
    /// Returns the label widget, not the private counter field of nearly the same name;
    /// TotalScoreText does likewise.
    /// </summary>
    public TextWidget GoldRewardFinishText => _goldRewardFinishLabel;
    public TextWidget ScoreRewardText => _scoreRewardText;
    public TextWidget TotalScoreText => _totalScoreLabel;
    public Widget SelectGoldObject => _selectGoldObject;
    public Widget SelectedGoldObject => _selectedGoldObject;

    /// <summary>True once the result is on screen.</summary>
    public bool IsShown => _root.Active;

    /// <summary>
    /// The controller marks the reward as taken and calls SetRewardGoldFinish with the single
    /// amount, which was credited before the popup opened.
    /// </summary>
    public IObservable<Unit> OnRewardClickedAsObservable => _rewardButton.Clicked;

    /// <summary>
    /// A click only asks for the rewarded advert. The choice stays open until the advert's callback
    /// reaches SetRewardGoldFinish with twice the amount.
    /// </summary>
    public IObservable<Unit> OnX2RewardClickedAsObservable => _x2RewardButton.Clicked;

    /// <summary>
    /// Leaves the match whether or not a reward was claimed; the rank's gold is already credited by
    /// then.
    /// </summary>
    public IObservable<Unit> OnHomeButtonClickedAsObservable => _homeButton.Clicked;

    /// <summary>The starting look: no result, no amounts, the choice open.</summary>
    public void Init()
    {
        // Blocks the x2 button through Interactable, while SetRewardGold sets only its Active
        // flag, so after Init the button needs EnableX2 as well to be usable.
        DisableX2();
        _victoryLabel.Active = false;
        _defeatLabel.Active = false;
        _goldRewardNormalText.Text = "";
        _goldRewardX2Text.Text = "";
        // The null checks let Init run before OnCreate has made the counters.
        _goldRewardFinishText?.SetNext(0);
        _scoreRewardText.Text = "";
        _totalScoreText?.SetNext(0);
        _selectGoldObject.Active = true;
        _selectedGoldObject.Active = false;
    }

    public void EnableX2() => _x2RewardButton.Interactable = true;

    public void DisableX2() => _x2RewardButton.Interactable = false;

    /// <summary>The two offered amounts; the doubled one only when a rewarded advert can pay it.</summary>
    public void SetRewardGold(int goldUp, bool canX2)
    {
        // For example, rank 3 online with a base of 60 gives 60 * (7 + 1) = 480, shown as 480 and
        // 960. Both texts are written even when canX2 is false and the x2 button is hidden.
        _goldRewardNormalText.Text = Number(goldUp);
        _goldRewardX2Text.Text = Number(2 * goldUp);
        _x2RewardButton.Active = canX2;
    }

    /// <summary>Closes the choice and shows the amount taken.</summary>
    public void SetRewardGoldFinish(int goldUp)
    {
        // goldUp is the full amount to show, already doubled by the caller after an advert. The
        // counter is put at 0 first and then run up to it.
        _selectGoldObject.Active = false;
        _selectedGoldObject.Active = true;
        _goldRewardFinishText!.SetNext(0);
        _goldRewardFinishText.RunToNext(goldUp);
    }

    /// <summary>The score this match added and the new total.</summary>
    public void SetRewardScore(int currentScore, int scoreUp)
    {
        // currentScore is the new total with scoreUp already in it, so the old total is the
        // difference: 1250 and 50 show 50 as this match's score and count the total from 1200 to
        // 1250.
        _scoreRewardText.Text = Number(scoreUp);
        _totalScoreText!.SetNext(currentScore - scoreUp);
        _totalScoreText.RunToNext(currentScore);
    }

    /// <summary>
    /// The controller calls this for ranks 1 to 3 and GameDefeat for any other rank.
    /// </summary>
    public void GameVictory() => ShowResult(victory: true);

    public void GameDefeat() => ShowResult(victory: false);

    private void ShowResult(bool victory)
    {
        // Both headlines share one spot, so exactly one is made active.
        _victoryLabel.Active = victory;
        _defeatLabel.Active = !victory;
        var clips = victory ? VictoryAudioClips : DefeatAudioClips;
        // An empty list means a silent result. The check also keeps the index valid, since Range
        // excludes its upper bound and needs at least one clip to pick from.
        if (clips.Count > 0)
        {
            GlobalAudioSource.Instance?.PlayClipOneShot(clips[Engine.Random.Range(0, clips.Count)], 1.0f);
        }
        _root.Active = true;
        // Receives the view's own object, below which OnCreate hung the panel's transition.
        PanelAnimations.PlayOpen(Object);
    }

    protected override void OnCreate()
    {
        // The counters and the panel's drop-in are scripts of their own below the view.
        var counters = Object.CreateChild("Counters");
        _goldRewardFinishText = counters.AddScript(new RunNumberText { Text = _goldRewardFinishLabel });
        _totalScoreText = counters.AddScript(new RunNumberText { Text = _totalScoreLabel });
        // The panel drops 687 units in 0.6 seconds, from -720 to its resting place at -33.
        Object.CreateChild("Panel Animation").AddScript(new AnchoredPositionTransitionOpenCloseAnimation
        {
            Rect = _panel,
            CloseAnchoredPosition = new Vector2(0, -720),
            OpenAnchoredPosition = new Vector2(0, -TopBand / 2),
            TransitionTime = 0.6f,
        });
    }

    /// <summary>
    /// The invariant culture keeps the digits the same on every machine, without group separators:
    /// 12500 becomes "12500".
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Created inactive, so neither result shows until ShowResult picks one.
    /// </summary>
    private static TextWidget Headline(string text, string name, Color color) => new(text, name)
    {
        FontSize = 96,
        Color = color,
        AnchorMin = new Vector2(0.5f, 0),
        AnchorMax = new Vector2(0.5f, 0),
        Pivot = new Vector2(0.5f, 0),
        AnchoredPosition = new Vector2(0, 28),
        Size = new Vector2(640, 110),
        Active = false,
    };

    private static TextWidget Caption(string text, Vector2 at) => new(text, text + " Caption")
    {
        FontSize = 28,
        Color = new Color(190, 198, 220, 255),
        Size = new Vector2(120, 50),
        AnchoredPosition = at,
    };

    private static TextWidget Value(string text, string name, Vector2 at) => new(text, name)
    {
        FontSize = 34,
        Size = new Vector2(140, 50),
        AnchoredPosition = at,
    };

    /// <summary>
    /// Only the X of the given position counts; the top is fixed at 50, clear of the 36 high
    /// caption. Hover adds 25 to each channel and pressed takes three quarters in whole numbers:
    /// (200, 130, 40) gives (225, 155, 65) and (150, 97, 30). The cap at 255 matters because a
    /// larger sum would wrap in the cast to byte, 265 becoming 9.
    /// </summary>
    private static ButtonWidget MakeRewardButton(string name, string label, Vector2 at, Color color)
    {
        var button = new ButtonWidget(name, label)
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(at.X, 50),
            Size = new Vector2(260, 110),
            NormalColor = color,
            HoverColor = new Color((byte)Math.Min(255, color.R + 25), (byte)Math.Min(255, color.G + 25), (byte)Math.Min(255, color.B + 25), (byte)255),
            PressedColor = new Color((byte)(color.R * 3 / 4), (byte)(color.G * 3 / 4), (byte)(color.B * 3 / 4), (byte)255),
        };
        // The label sits in the lower half, the amount above it.
        button.Label!.AnchorMin = new Vector2(0, 0.55f);
        button.Label.FontSize = 26;
        return button;
    }

    /// <summary>
    /// With a zero size the text fills exactly its anchor area, the upper 60 percent of the button.
    /// That is 66 of 110 units, overlapping the label's area, which starts at 60.5, by 5.5. It
    /// stays empty until SetRewardGold fills it.
    /// </summary>
    private static TextWidget GoldAmount(string name) => new("", name)
    {
        FontSize = 48,
        Color = _gold,
        AnchorMin = new Vector2(0, 0),
        AnchorMax = new Vector2(1, 0.6f),
        Size = Vector2.Zero,
    };
}
