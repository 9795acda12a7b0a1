using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Input;
using Orchard.Engine.Platform;
using Orchard.Engine.Rendering;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Autoplay;

/// <summary>
/// The bot's power items: in play, with the box filled above the danger line and a charge in hand, it presses the
/// button of a power it holds a charge of (a seeded choice) in the row under the box; slicing then waits for a
/// tap, and the bot taps the highest fruit. It counts the powers used, by kind, from the game's own notice.
/// </summary>
internal sealed class AutoplayPowers
{
    private static readonly PowerType[] _all = Enum.GetValues<PowerType>();

    private readonly RandomSource _random;
    private readonly List<PowerType> _charged = new(3);
    private IDisposable? _subscription;

    public AutoplayPowers(int seed) => _random = new RandomSource(unchecked((seed * 131) + 3));

    /// <summary>Powers used in the run, by kind (charges and advertisements alike).</summary>
    public SortedDictionary<string, int> Used { get; } = new(StringComparer.Ordinal);

    /// <summary>The input for a power's button or for the slicing tap; null when the bot has nothing to do here.</summary>
    public InputSnapshot? NextInput(GameplayController controller, AutoplayTap tap, ref Vector2 pointer)
    {
        Watch();
        if (UIManager.Instance.IsHolding || !AutoplayHome.IsScreenClear)
        {
            return null;
        }

        if (controller is { IsUsingPower: true, PowerWorking: PowerType.FruitNinja })
        {
            return HighestFruit(controller) is { } target ? tap.At(ToScreen(target), ref pointer) : null;
        }

        if (GameStateManager.Instance.GameState != GameState.Play || !controller.CanUsePower || !controller.IsBallTouchDangerLine())
        {
            return null;
        }

        var row = GameplayUIController.Find()?.PowerGroup;
        if (row is not { GameObject.ActiveInHierarchy: true, IsBlocked: false })
        {
            return null;
        }

        _charged.Clear();
        foreach (var power in _all)
        {
            if (UserData.Instance.PowerData.GetPowerNumber(power) > 0
                && (int)power < row.Buttons.Count
                && row.Buttons[(int)power] is { IsClicked: false, Button: { IsInteractable: true, GameObject.ActiveInHierarchy: true } })
            {
                _charged.Add(power);
            }
        }

        if (_charged.Count == 0)
        {
            return null;
        }

        var choice = _charged[_random.Range(0, _charged.Count)];
        return tap.On(row.Buttons[(int)choice].Button, ref pointer);
    }

    private void Watch() =>
        _subscription ??= EngineRuntime.Current.Messages.Subscribe<UsePowerEvent>(e => Used[e.PowerType.ToString()] = Used.GetValueOrDefault(e.PowerType.ToString()) + 1);

    private static Vector2? HighestFruit(GameplayController controller)
    {
        Vector2? best = null;
        foreach (var ball in controller.GetBallsInBox())
        {
            var p = ball.Transform.Position;
            if (best == null || p.Y > best.Value.Y)
            {
                best = p;
            }
        }

        return best;
    }

    private static Vector2 ToScreen(Vector2 world) => Camera.Main?.WorldToScreen(world) ?? world;
}
