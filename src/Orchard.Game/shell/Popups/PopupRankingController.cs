using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The score ranking: one of the three tables (today, this week, all time) at a time, seven places with a fruit
/// each, and the best score of the table shown. It always opens on today's table.
/// </summary>
public sealed class PopupRankingController : Popup
{
    public UIText? txtBestScore;

    /// <summary>The seven places, first place first.</summary>
    public ItemRanking[] listItemRanking = [];

    /// <summary>The tab buttons and their labels, in <see cref="RankType"/> order.</summary>
    public UIImage[] imgButton = [];
    public UIText[] imgTextButton = [];

    public Sprite? spriteChoose;
    public Sprite? spriteNotChoose;

    /// <summary>How a tab's label is drawn when its table is shown, and when it is not.</summary>
    public TabLabelLook materialChoose = new(Color.WHITE, Color.FromHex("#8a4a24"), 4f);
    public TabLabelLook materialNotChoose = new(PopupKit.INK, Color.WHITE, 0f);

    private RankType _rankTypeChoose;

    /// <summary>The table shown.</summary>
    public RankType RankTypeChoose => _rankTypeChoose;

    public string BestScoreText => txtBestScore?.Text ?? "";

    /// <summary>Opens on today's table.</summary>
    public void Init()
    {
        _rankTypeChoose = RankType.TODAY;
        ShowRank();
    }

    /// <summary>Shows the chosen table: its seven places, its best score and the chosen tab.</summary>
    public void ShowRank()
    {
        var table = GetDataRank();
        for (var i = 0; i < listItemRanking.Length; i++)
        {
            listItemRanking[i].Init(i, i < table.Count ? table[i] : 0);
        }

        ShowBestScore(table.Count > 0 ? table[0] : 0);
        RefreshUI();
    }

    /// <summary>A tab: <paramref name="rankType"/> is its <see cref="RankType"/> value.</summary>
    public void OnClickChooseTab(int rankType)
    {
        PlayButtonSound();
        _rankTypeChoose = Enum.IsDefined((RankType)rankType) ? (RankType)rankType : RankType.ALL_TIME;
        ShowRank();
    }

    private List<int> GetDataRank() => UserData.Instance.rankData.GetTable(_rankTypeChoose);

    private void ShowBestScore(int score)
    {
        if (txtBestScore != null)
        {
            txtBestScore.Text = score.ToString(CultureInfo.InvariantCulture);
        }
    }

    // The chosen tab is orange with a white label; the others cream with a brown one.
    private void RefreshUI()
    {
        for (var i = 0; i < imgButton.Length; i++)
        {
            var chosen = i == (int)_rankTypeChoose;
            imgButton[i].Sprite = chosen ? spriteChoose : spriteNotChoose;
            if (i < imgTextButton.Length)
            {
                (chosen ? materialChoose : materialNotChoose).ApplyTo(imgTextButton[i]);
            }
        }
    }
}
