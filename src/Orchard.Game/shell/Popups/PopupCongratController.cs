using System.Globalization;
using System.Numerics;
using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The new-fruit congratulation: the fruit just reached, its name in the theme in use, confetti, and its coins
/// to claim as they are or doubled for a rewarded advertisement, and the box to share. Claims wait until the
/// popup has finished showing (a claim during the show animation was granted while the popup stayed up), each
/// claim is taken once per showing and closes the popup.
/// </summary>
public sealed class PopupCongratController : Popup
{
    public const string TITLE = "新水果！";
    public const string CAPTION = "你合成了";
    public const string CLAIM = "领取";
    public const string CLAIM_X2 = "双倍领取";

    /// <summary>The content's height: raised over the medium rectangle when one shows under it.</summary>
    public const float CONTENT_Y_WITH_MREC = 330f;
    public const float CONTENT_Y = 101f;

    private UIImage? _imgAnimal;
    private UIText? _txtCoin;
    private UIText? _txtCoinX2;
    private UIText? _txtCongra;
    private GameObject? _particleConfetti;
    private GameObject? _textGetTwo;
    private RectTransform? _content;
    private TextCongrSO _textCongrSO = TextCongrSO.Shipped;
    private int _coinGet;
    private int _fruitIdCongr;
    private bool _isClicked;
    private bool _isWatchingAd;
    private bool _isSharing;
    private int _claimedCoins;
    private bool _isShowingMrec;

    /// <summary>Number of the fruit on show.</summary>
    public int FruitIdCongr => _fruitIdCongr;

    public int CoinGet => _coinGet;

    public string FruitName => _txtCongra?.Text ?? "";

    public string CoinText => _txtCoin?.Text ?? "";

    public string CoinX2Text => _txtCoinX2?.Text ?? "";

    public UIImage? FruitPicture => _imgAnimal;

    public bool IsConfettiOn => _particleConfetti is { ActiveSelf: true };

    /// <summary>A claim has been taken this showing.</summary>
    public bool IsClaimed => _isClicked;

    public bool IsWatchingAd => _isWatchingAd;

    public bool IsSharing => _isSharing;

    /// <summary>The medium rectangle shows under the popup.</summary>
    public bool IsShowingMrec => _isShowingMrec;

    /// <summary>Coins the claim of this showing granted; 0 until one is taken.</summary>
    public int ClaimedCoins => _claimedCoins;

    /// <summary>The button of the doubled claim.</summary>
    public UIButton? ClaimX2Button { get; set; }

    /// <summary>The content panel's place: higher when the medium rectangle shows under it.</summary>
    public RectTransform? Content => _content;

    /// <summary>Wired by the prefab builder.</summary>
    public void Setup(CongratPopupParts parts)
    {
        _imgAnimal = parts.Fruit;
        _txtCoin = parts.Coin;
        _txtCoinX2 = parts.CoinX2;
        _txtCongra = parts.Name;
        _particleConfetti = parts.Confetti;
        _textGetTwo = parts.GetTwo;
        _content = parts.Content;
    }

    /// <summary>Runs right after the popup shows, for fruit number <paramref name="fruitId"/>.</summary>
    public void Init(int fruitId)
    {
        _isClicked = false;
        _isWatchingAd = false;
        _isSharing = false;
        _claimedCoins = 0;
        AudioManager.Instance.PlaySound(SOUND_INDEX.CONGRAT);
        _fruitIdCongr = fruitId;
        _coinGet = GetCoinCanClaim();
        RefreshUI();
        _particleConfetti?.SetActive(false);
        _particleConfetti?.SetActive(true);
        ShowMrec();
    }

    /// <summary>The plain claim's coins for the fruit on show.</summary>
    public int GetCoinCanClaim() => CongratRewards.CoinsFor(_fruitIdCongr);

    public void RefreshUI()
    {
        if (_imgAnimal != null)
        {
            var faces = GameReference.Instance.GetSpriteFruitByBallID(_fruitIdCongr - 1);
            _imgAnimal.Sprite = faces.Count > 0 ? faces[0] : null;
            _imgAnimal.Enabled = _imgAnimal.Sprite != null;
            _imgAnimal.SetNativeSize();
            _imgAnimal.Transform.LocalScale = new Vector2(CongratRewards.PictureScale(_fruitIdCongr));
        }

        _textGetTwo?.SetActive(false);
        if (_txtCongra != null)
        {
            var theme = UserData.Instance.themeData.indexThemeUse;
            _txtCongra.Text = _textCongrSO.NameOf(theme, _fruitIdCongr - 1).ToLowerInvariant();
        }

        if (_txtCoin != null)
        {
            _txtCoin.Text = "+" + _coinGet.ToString(CultureInfo.InvariantCulture);
        }

        if (_txtCoinX2 != null)
        {
            _txtCoinX2.Text = CLAIM_X2 + " +" + (2 * _coinGet).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The plain claim: the coins, after an interstitial when the remote configuration asks for one.</summary>
    public void OnClickClaim()
    {
        if (_isClicked || _isWatchingAd || !IsAllowClick)
        {
            return;
        }

        _isClicked = true;
        PlayButtonSound();
        HideMrec();
        if (!LB_Data.GetBoolData("show_inter_when_claim_popup_congra"))
        {
            CloseWith(_coinGet);
            return;
        }

        MediationManager.Instance.ShowInterstitials(false, _ => CloseWith(_coinGet), true);
    }

    /// <summary>The double claim: twice the coins for a rewarded advertisement watched to its end; a failed one leaves the popup as it was.</summary>
    public void OnClickClaimX2()
    {
        if (_isClicked || _isWatchingAd || !IsAllowClick)
        {
            return;
        }

        PlayButtonSound();
        HideMrec();
        _isWatchingAd = true;
        MediationManager.Instance.ShowRewarded(OnRewarded);
    }

    /// <summary>Shares a fresh picture of the box once it is written (the game under the popup stands still).</summary>
    public void OnClickShare()
    {
        if (_isSharing || _isClicked || !IsAllowClick || !GameplayController.Exists())
        {
            return;
        }

        PlayButtonSound();
        _isSharing = true;
        MediationManager.IsSkipResumeAds = true;
        var player = GameplayController.Instance.PlayerController;
        CaptureController.Instance.CaptureEffect(player, written =>
        {
            _isSharing = false;
            player.ShowHideFakeBall(true);
            CaptureController.Instance.ShareCaptured(written);
        });
    }

    /// <summary>Ten coins fly to the HUD's coin bar; the whole amount is stored at once, so nothing is lost to a kill mid-flight.</summary>
    public void HandleClaimCoin(int coinGet) => CoinGrant.Grant(coinGet, _txtCoin?.Transform, CoinGrant.CurrentTarget());

    protected override void Update()
    {
        // An advertisement closed early says nothing: once none is under way, the double claim is open again.
        if (_isWatchingAd && !MediationManager.Instance.IsBusy)
        {
            _isWatchingAd = false;
        }
    }

    protected override void OnSwitchedOff()
    {
        HideMrec();
        _isWatchingAd = false;
        _isSharing = false;
        _particleConfetti?.SetActive(false);
    }

    private void OnRewarded(bool success)
    {
        _isWatchingAd = false;
        if (!success || _isClicked || !GameObject.ActiveSelf)
        {
            return;
        }

        _isClicked = true;
        CloseWith(2 * _coinGet);
        if (GameplayController.Exists())
        {
            GameplayController.Instance.DecreaseAdsBreakTimeTracking(GameplayConfigs.DECREASE_ADS_BREAK_TIME);
        }
    }

    // The medium rectangle, when one is loaded, shows under the raised content in place of the banner.
    private void ShowMrec()
    {
        var mediation = MediationManager.Exists() ? MediationManager.Instance : null;
        _isShowingMrec = mediation is { IsMrecReady: true };
        if (_isShowingMrec)
        {
            mediation!.ShowMrec(true);
            mediation.ShowBanner(false);
        }

        if (_content != null)
        {
            _content.AnchoredPosition = new Vector2(0f, _isShowingMrec ? CONTENT_Y_WITH_MREC : CONTENT_Y);
        }
    }

    /// <summary>
    /// A popup opening over this one (the rating request) would sit under the medium rectangle, which draws over
    /// every popup: the rectangle goes for the rest of this showing and the content comes back down.
    /// </summary>
    public void GiveWayToPopupAbove()
    {
        HideMrec();
        if (_content != null)
        {
            _content.AnchoredPosition = new Vector2(0f, CONTENT_Y);
        }
    }

    private void HideMrec()
    {
        if (!_isShowingMrec)
        {
            return;
        }

        _isShowingMrec = false;
        if (MediationManager.Exists() && MediationManager.Instance is { } mediation)
        {
            mediation.ShowMrec(false);
            mediation.ShowBanner(true);
        }
    }

    // The congratulation stops being pending in the write that stores its gold, so it is paid exactly once.
    private void CloseWith(int coins)
    {
        _claimedCoins = coins;
        OnHide(null);
        UserData.Instance.RemovePendingCongrat(_fruitIdCongr);
        HandleClaimCoin(coins);
    }
}

/// <summary>The parts of the congratulation its prefab builder hands the controller.</summary>
public sealed record CongratPopupParts(
    RectTransform Content,
    UIImage Fruit,
    UIText Name,
    UIText Coin,
    UIText CoinX2,
    GameObject Confetti,
    GameObject GetTwo);
