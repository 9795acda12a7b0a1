using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.Platform;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Autoplay;

/// <summary>
/// The bot's shopping: during play, once its gold buys a theme it does not own, it opens the HUD's shop, taps a
/// seeded choice among the themes it can afford, presses buy in the popup and closes the shop, each with the
/// pointer on the button (one frame down, one up), and notes the purchase. It shops once per run.
/// </summary>
internal sealed class AutoplayShopper
{
    private enum Step
    {
        Idle,
        OpeningShop,
        ChoosingTheme,
        Buying,
        Closing,
        Done,
    }

    // Frames a step may wait for its screen before the bot gives up shopping (a popup that never came).
    private const int STEP_FRAME_LIMIT = 300;

    private readonly RandomSource _random;
    private Step _step;
    private int _stepFrames;
    private readonly AutoplayTap _tap = new();
    private int _theme = -1;
    private int _price;
    private float _goldBefore;
    private readonly AutoplaySettledButton _settle = new();

    public AutoplayShopper(int seed) => _random = new RandomSource(unchecked((seed * 31) + 7));

    /// <summary>Whether the bot is in the middle of shopping (it drops nothing meanwhile).</summary>
    public bool IsShopping => _step is not (Step.Idle or Step.Done);

    /// <summary>The input of this frame while shopping or about to; null when the bot should go on playing.</summary>
    public InputSnapshot? NextInput(ref Vector2 pointer, AutoplayReport report)
    {
        if (_tap.Release(pointer) is { } release)
        {
            return release;
        }

        if (_step == Step.Done || GameplayUIController.Find() is not { shopUIController: { } shop } hud)
        {
            return null;
        }

        if (++_stepFrames > STEP_FRAME_LIMIT)
        {
            _step = Step.Done;
            return null;
        }

        var ui = UIManager.Instance;
        switch (_step)
        {
            case Step.Idle:
                // Cheap checks first: this runs every frame of play.
                if (report.Drops == 0 || !CanAfford())
                {
                    _stepFrames = 0;
                    return null;
                }

                var shopButton = AutoplaySettledButton.Hud(hud, Shell.Scenes.GameplayHud.SHOP_BUTTON);
                // After the first drop the game's screen has taken its shape for this window.
                if (!_settle.IsSettled(shopButton) || !WantsToShop())
                {
                    _stepFrames = 0;
                    return null;
                }

                Next(Step.OpeningShop);
                return Press(shopButton, ref pointer);
            case Step.OpeningShop when shop.IsOpenAsOverlay && shop.popup?.LocalScale.X >= 1f && shop.ListItemPreviewTheme.Count > _theme:
                Next(Step.ChoosingTheme);
                return Press(shop.ListItemPreviewTheme[_theme].button, ref pointer);
            case Step.ChoosingTheme when ui.PopupBuyThemeController is { IsAllowClick: true, GameObject.ActiveSelf: true } popup && ui.ListPopupShowing.Contains(PopupType.BuyTheme):
                _goldBefore = UserData.Instance.Gold;
                Next(Step.Buying);
                return Press(popup.MainButton, ref pointer);
            // The popup's backdrop takes taps until its hide has ended.
            case Step.Buying when ui.PopupBuyThemeController is not { GameObject.ActiveSelf: true }:
                if (UserData.Instance.themeData.CheckThemeUnlocked(_theme))
                {
                    report.Purchases.Add(new AutoplayPurchase("theme", _theme, _price));
                    report.GoldSpent += (int)MathF.Round(_goldBefore - UserData.Instance.Gold);
                }

                Next(Step.Closing);
                return Press(shop.btnClose?.GetComponent<UIButton>(), ref pointer);
            case Step.Closing when !shop.GameObject.ActiveSelf && GameStateManager.Instance.GameState == GameState.Play:
                _step = Step.Done;
                return null;
        }

        return new InputSnapshot { PointerPosition = pointer };
    }

    // Affordable themes right now, and a seeded pick among them.
    // Whether some theme not owned costs no more than the gold, with no popup or loading screen in the way.
    private static bool CanAfford()
    {
        if (GameStateManager.Instance.GameState != GameState.Play || UIManager.Instance.IsShowingPopup || !AutoplayHome.IsScreenClear)
        {
            return false;
        }

        var user = UserData.Instance;
        var gold = user.Gold;
        var rows = GameReference.Instance.themeSO.ListThemeDataConfig;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].priceUnlock > 0 && rows[i].priceUnlock <= gold && !rows[i].isLockDaily && !user.themeData.CheckThemeUnlocked(i))
            {
                return true;
            }
        }

        return false;
    }

    private bool WantsToShop()
    {
        if (GameStateManager.Instance.GameState != GameState.Play || UIManager.Instance.IsShowingPopup || !AutoplayHome.IsScreenClear)
        {
            return false;
        }

        var user = UserData.Instance;
        var rows = GameReference.Instance.themeSO.ListThemeDataConfig;
        var affordable = Enumerable.Range(0, rows.Count)
            .Where(i => !user.themeData.CheckThemeUnlocked(i) && !rows[i].isLockDaily && rows[i].priceUnlock > 0 && rows[i].priceUnlock <= user.Gold)
            .ToList();
        if (affordable.Count == 0)
        {
            return false;
        }

        _theme = affordable[_random.Range(0, affordable.Count)];
        _price = rows[_theme].priceUnlock;
        return true;
    }

    private void Next(Step step)
    {
        _stepFrames = 0;
        _step = step;
    }

    // The pointer goes down on the middle of the button; it comes up there the next frame.
    private InputSnapshot? Press(UIButton? button, ref Vector2 pointer)
    {
        if (button == null || !button.GameObject.ActiveInHierarchy)
        {
            _step = Step.Done;
            return null;
        }

        return _tap.On(button, ref pointer);
    }
}
