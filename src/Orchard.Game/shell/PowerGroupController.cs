using Orchard.Engine.Core;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell;

/// <summary>
/// The row of the three power buttons under the box. While a power works the row is blocked: an overlay takes
/// its touches and the buttons fade, so no second power starts over the first.
/// </summary>
public sealed class PowerGroupController : Component
{
    public const float BLOCKED_ALPHA = 0.55f;

    private List<PowerButtonController> _listPowerButton = new();
    private GameObject? _objBlock;
    private CanvasGroup? _buttons;

    public IReadOnlyList<PowerButtonController> Buttons => _listPowerButton;

    /// <summary>Whether the blocking overlay is up.</summary>
    public bool IsBlocked => _objBlock is { ActiveSelf: true };

    /// <summary>Wired by the row builder: the buttons, the overlay and the group that fades them.</summary>
    public void Setup(List<PowerButtonController> buttons, GameObject block, CanvasGroup buttonGroup)
    {
        _listPowerButton = buttons;
        _objBlock = block;
        _buttons = buttonGroup;
        BlockAllPower(false);
    }

    /// <summary>Start of each game: the row is free and every button shows its charges.</summary>
    public void Init()
    {
        BlockAllPower(false);
        foreach (var button in _listPowerButton)
        {
            button.Init();
        }
    }

    public void ShowHide(bool isShow) => GameObject.SetActive(isShow);

    public void BlockAllPower(bool isBlock)
    {
        _objBlock?.SetActive(isBlock);
        if (_buttons != null)
        {
            _buttons.Alpha = isBlock ? BLOCKED_ALPHA : 1f;
        }
    }
}
