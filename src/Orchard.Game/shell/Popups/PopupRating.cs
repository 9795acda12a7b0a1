using Orchard.Engine.UI;
using Orchard.Game.Data;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// Asks the player to rate the game. Yes hands over to the in-app review and closes at once; no and later
/// close; don't-ask closes for good. Rating counts as done as soon as the popup is shown, so it is offered once.
/// The stars are a picture of the request: tapping one changes nothing.
/// </summary>
public sealed class PopupRating : Popup
{
    public const string TITLE = "给个好评";
    public const string QUESTION = "喜欢这个游戏吗？\n给我们五星好评，支持我们做得更好！";
    public const string YES = "去评价";
    public const string LATER = "以后再说";
    public const string NO = "不了";
    public const string DONT_ASK = "不再询问";
    public const int STARS = 5;

    /// <summary>The star pictures, left to right.</summary>
    public UIImage[] lstStar = [];

    private readonly int _numStarChoose = STARS;
    private bool _isClicked;

    /// <summary>The stars the request shows lit; the popup never changes it.</summary>
    public int NumStarChoose => _numStarChoose;

    /// <summary>Wired by the prefab builder.</summary>
    public void Setup(UIImage[] stars) => lstStar = stars;

    /// <summary>Rating counts as done once the popup has been shown; one yes per showing.</summary>
    public void Init()
    {
        _isClicked = false;
        UserData.Instance.IsDoneRating = true;
    }

    public void OnClickYes()
    {
        if (_isClicked || !IsAllowClick)
        {
            return;
        }

        _isClicked = true;
        PlayButtonSound();
        InAppReview.Instance.RequestReviewFlow();
        OnHide(null);
    }

    public void OnClickNo() => OnClickHide();

    public void OnClickAskLater() => OnClickHide();

    public void OnClickDontAsk()
    {
        if (!IsAllowClick)
        {
            return;
        }

        UserData.Instance.IsDoneRating = true;
        OnClickHide();
    }

    /// <summary>A star was tapped: it gives the press effect only; the rating itself is left to the review.</summary>
    public void OnClickChooseStar(int indexStar)
    {
    }
}
