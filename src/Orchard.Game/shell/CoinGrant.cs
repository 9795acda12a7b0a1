using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Progression;

namespace Orchard.Game.Shell;

/// <summary>
/// Grants gold: the whole amount is stored and written at once, then ten coins fly from where it was won to a
/// coin bar, whose counter counts up as they land. A kill or a scene change during the flight loses nothing.
/// </summary>
public static class CoinGrant
{
    /// <summary>Stores <paramref name="amount"/> gold, then flies its coins from <paramref name="from"/> to <paramref name="target"/>.</summary>
    public static void Grant(float amount, Transform? from, Transform? target)
    {
        if (!float.IsFinite(amount) || amount <= 0f)
        {
            return;
        }

        var counter = target?.GameObject.GetComponentInParent<GoldCounter>();
        var landed = counter?.HoldBack(amount, UserDataConfigs.MAX_COIN_SPLASH);
        UserData.Instance.GrantGold(amount);
        SplashCoin.Instance.SplashCoinEffect(UserDataConfigs.MAX_COIN_SPLASH, target, from, landed, null, null);
    }

    /// <summary>The coin bar of the screen in use: the HUD's in a game, else the first gold counter on screen.</summary>
    public static Transform? CurrentTarget()
    {
        if (GameManager.Instance.IndexSceneUse == SceneName.GAMEPLAY && GameplayUIController.Find() is { } hud)
        {
            return hud.GetTopBarCoin;
        }

        return EngineRuntime.Current.FindObjectOfType<GoldCounter>()?.coinIcon;
    }
}
