using System.Globalization;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Shop;

/// <summary>What putting an item in use or buying one does beyond the record, wherever it was done from.</summary>
public static class ShopSelection
{
    public const string EVENT_UNLOCK_THEME = "ev_shop_unlock_theme_";
    public const string EVENT_UNLOCK_BACKGROUND = "ev_shop_unlock_bg_";

    /// <summary>
    /// Another theme is in use (already stored): the loading screen's mascot, and through <see cref="UpdateTheme"/>
    /// the fruits, the badge, the home mascots and the music, follow at once.
    /// </summary>
    public static void ThemeInUse()
    {
        Loading.Find()?.ChangeAnimalLoading();
        EngineRuntime.Current.Messages.Publish(new UpdateTheme());
    }

    /// <summary>Another background is in use (already stored): every screen and the loading screen show it at once.</summary>
    public static void BackgroundInUse()
    {
        BackgroundManager.Instance.LoadBackground();
        Loading.Find()?.ChangeBgLoading();
    }

    /// <summary>A theme was bought: the purchase sound and its analytics event.</summary>
    public static void ThemeBought(int index) => Bought(EVENT_UNLOCK_THEME, index);

    /// <summary>A background was bought: the purchase sound and its analytics event.</summary>
    public static void BackgroundBought(int index) => Bought(EVENT_UNLOCK_BACKGROUND, index);

    private static void Bought(string eventPrefix, int index)
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.PURCHASE);
        SDKManager.AddTrackingEvent(eventPrefix + (index + 1).ToString(CultureInfo.InvariantCulture));
    }
}
