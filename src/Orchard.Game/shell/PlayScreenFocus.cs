using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell;

/// <summary>
/// The play screen as a layer the keyboard and pad navigate. Left, right and submit aim and drop, so the HUD takes
/// the focus only on a step up or down, starting from the held fruit (up reaches the top bar, down the power row);
/// back gives the keys to the dropper again. It is out of reach while the slicing power waits for its cut, whose
/// choice of fruit the dropper makes with the same keys.
/// </summary>
public static class PlayScreenFocus
{
    /// <summary>Makes the HUD under <paramref name="hudRoot"/> a layer that starts from <paramref name="player"/>'s held fruit.</summary>
    public static NavigationScope Attach(GameObject hudRoot, PlayerController player)
    {
        var scope = hudRoot.GetComponent<NavigationScope>() ?? hudRoot.AddComponent<NavigationScope>();
        scope.Entry = NavigationEntry.OnVertical;
        scope.EntryPoint = () => HeldFruitOnScreen(player);
        scope.Available = static () => IsPlaying();
        return scope;
    }

    /// <summary>The keys go back to the dropper: the HUD's focus goes and is not brought back.</summary>
    public static void Release(GameObject hudRoot)
    {
        if (hudRoot.GetComponent<NavigationScope>() is not { } scope)
        {
            return;
        }

        scope.Forget();
        var navigator = EventSystem.For(EngineRuntime.Current).Navigator;
        if (navigator.Scope == scope)
        {
            navigator.ClearFocus();
        }
    }

    private static Vector2? HeldFruitOnScreen(PlayerController player)
    {
        var camera = Camera.Main;
        return camera == null || player.IsDestroyed || player.FakeBall == null ? null : camera.WorldToScreen(player.FakeBall.Transform.Position);
    }

    private static bool IsPlaying()
    {
        if (!GameplayController.Exists() || GameplayController.Instance.IsUsingPower)
        {
            return false;
        }

        return GameStateManager.Instance.GameState is GameState.Play or GameState.Power;
    }
}
