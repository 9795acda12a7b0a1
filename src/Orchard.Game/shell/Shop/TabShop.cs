using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Shop;

/// <summary>The shop's two tab buttons, themes and backgrounds; the current one stands out.</summary>
public sealed class TabShop : Component
{
    public UIImage? imgButtonTheme;
    public UIImage? imgButtonBackground;
    public UIText? txtTheme;
    public UIText? txtBackground;
    public Sprite? sprButtonChoose;
    public Sprite? sprButtonNotChoose;

    /// <summary>How a tab's label is drawn when it is the current tab, and when not.</summary>
    public TabLabelLook colorChoose = new(Color.WHITE, Color.FromHex("#8a4a24"), 4f);
    public TabLabelLook colorNotChoose = new(PopupKit.INK, Color.WHITE, 0f);

    private TabType _tabType = TabType.THEME;
    private ShopUIController? _shopUI;

    public TabType Current => _tabType;

    /// <summary>The shop shows <paramref name="tab"/>: the buttons follow.</summary>
    public void Show(TabType tab, ShopUIController shopUI)
    {
        _tabType = tab;
        _shopUI = shopUI;
        RefreshUI();
    }

    public void OnClickTheme() => Choose(TabType.THEME);

    public void OnClickBackground() => Choose(TabType.BACKGROUND);

    public void RefreshUI()
    {
        Draw(imgButtonTheme, txtTheme, _tabType == TabType.THEME);
        Draw(imgButtonBackground, txtBackground, _tabType == TabType.BACKGROUND);
    }

    private void Choose(TabType tab)
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        _shopUI?.HandleShowItems(tab);
    }

    private void Draw(UIImage? button, UIText? label, bool chosen)
    {
        if (button != null)
        {
            button.Sprite = chosen ? sprButtonChoose : sprButtonNotChoose;
        }

        if (label != null)
        {
            (chosen ? colorChoose : colorNotChoose).ApplyTo(label);
        }
    }
}
