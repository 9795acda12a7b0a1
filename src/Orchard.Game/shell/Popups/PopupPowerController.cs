using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The explanation shown before a power item is used for the first time: its picture, what it does, and "Got
/// it", which hides the popup and then runs the opener's action (the power starts). The button acts once per
/// showing, so a double click never starts the power twice.
/// </summary>
public sealed class PopupPowerController : Popup
{
    /// <summary>What each power does, by <see cref="PowerType"/>.</summary>
    public static readonly IReadOnlyDictionary<PowerType, string> POWER_DETAILS = new Dictionary<PowerType, string>
    {
        [PowerType.CullTheWeak] = "移除所有最小物品",
        [PowerType.FruitNinja] = "点击物品从盒子中移除",
        [PowerType.FatMan] = "摇动盒子中所有物体",
    };

    /// <summary>The power's name on the title ribbon, by <see cref="PowerType"/>.</summary>
    public static readonly IReadOnlyDictionary<PowerType, string> POWER_NAMES = new Dictionary<PowerType, string>
    {
        [PowerType.CullTheWeak] = "清扫",
        [PowerType.FruitNinja] = "切水果",
        [PowerType.FatMan] = "摇一摇",
    };

    private UIText? _txtPowerDetail;
    private UIText? _txtTitle;
    private UIImage? _imgPower;
    private Sprite?[] _listSpritePower = [];
    private PowerType _powerType;
    private Action? _callback;
    private bool _isClicked;

    public PowerType PowerType => _powerType;

    public string DetailText => _txtPowerDetail?.Text ?? "";

    /// <summary>Wired by the prefab builder: the texts, the picture and one picture per power.</summary>
    public void Setup(UIText detail, UIText title, UIImage picture, Sprite?[] pictures)
    {
        _txtPowerDetail = detail;
        _txtTitle = title;
        _imgPower = picture;
        _listSpritePower = pictures;
    }

    /// <summary>Stores the power and what "Got it" starts, and shows them.</summary>
    public void Init(PowerType powerType, Action? callback)
    {
        _powerType = powerType;
        _callback = callback;
        _isClicked = false;
        RefreshUI();
    }

    public void RefreshUI()
    {
        var index = (int)_powerType;
        if (_imgPower != null && index >= 0 && index < _listSpritePower.Length)
        {
            _imgPower.Sprite = _listSpritePower[index];
            _imgPower.SetNativeSize();
        }

        if (POWER_DETAILS.TryGetValue(_powerType, out var detail) && _txtPowerDetail != null)
        {
            _txtPowerDetail.Text = detail;
        }

        if (POWER_NAMES.TryGetValue(_powerType, out var name) && _txtTitle != null)
        {
            _txtTitle.Text = name;
        }
    }

    /// <summary>Hides the popup; once it has gone the power starts.</summary>
    public void OnClickBtnGotIt()
    {
        if (_isClicked || !IsAllowClick)
        {
            return;
        }

        _isClicked = true;
        PlayButtonSound();
        var callback = _callback;
        _callback = null;
        OnHide(callback);
    }
}
