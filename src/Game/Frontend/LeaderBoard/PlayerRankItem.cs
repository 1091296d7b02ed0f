using System.Globalization;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.LeaderBoard;

/// <summary>One leaderboard row: rank, name, level and score.</summary>
public sealed class PlayerRankItem : Script
{
    /// <summary>Texts of the row (set in the scene).</summary>
    public TextWidget? RankText { get; set; }

    /// <inheritdoc cref="RankText" />
    public TextWidget? PlayerNameText { get; set; }

    /// <inheritdoc cref="RankText" />
    public TextWidget? LevelText { get; set; }

    /// <inheritdoc cref="RankText" />
    public TextWidget? ScoreText { get; set; }

    /// <summary>The row shown, or null.</summary>
    public PlayerRankItemViewData? Data { get; private set; }

    /// <summary>Shows <paramref name="data"/>; without data every text is empty.</summary>
    public void SetData(PlayerRankItemViewData? data)
    {
        Data = data;
        Set(RankText, data?.Rank.ToString(CultureInfo.InvariantCulture));
        Set(PlayerNameText, data?.PlayerName);
        Set(LevelText, data?.Level.ToString(CultureInfo.InvariantCulture));
        Set(ScoreText, data?.Score.ToString(CultureInfo.InvariantCulture));
    }

    private static void Set(TextWidget? text, string? value)
    {
        if (text is not null)
        {
            text.Text = value ?? "";
        }
    }
}
