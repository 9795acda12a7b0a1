using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.Platform;
using Orchard.Engine.UI;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Autoplay;

/// <summary>
/// The bot at a congratulation: once the popup takes clicks it presses the plain claim or the doubled one (a
/// seeded choice), with the pointer on the button as a person would. A doubled claim whose advertisement did
/// not pay leaves the popup up; the bot then takes the plain claim. The rating request that may follow the
/// congratulation of fruit 8 is closed with its close button.
/// </summary>
internal sealed class AutoplayCongrat
{
    private readonly RandomSource _random;
    private readonly AutoplayTap _tap = new();
    private bool _triedDouble;
    private readonly CongratTally _tally = new();

    public AutoplayCongrat(int seed) => _random = new RandomSource(unchecked(seed * 31 + 5));

    /// <summary>The input for this frame while a congratulation is up; null when there is none to claim.</summary>
    public InputSnapshot? NextInput(AutoplayReport report, ref Vector2 pointer)
    {
        if (_tally.Observe(report))
        {
            _triedDouble = false;
        }

        var popup = _tally.Showing;
        var isShowing = popup != null;
        if (_tap.Release(pointer) is { } release)
        {
            return release;
        }

        if (!isShowing)
        {
            return null;
        }

        if (UIManager.Instance.ListPopupShowing.Contains(Core.PopupType.Rating))
        {
            return UIManager.Instance.PopupRating is { IsAllowClick: true, BackButton: { } close } ? _tap.On(close, ref pointer) : new InputSnapshot { PointerPosition = pointer };
        }

        if (popup!.IsClaimed || popup.IsWatchingAd || !popup.IsAllowClick)
        {
            return new InputSnapshot { PointerPosition = pointer };
        }

        var doubled = !_triedDouble && _random.Value < 0.5f;
        _triedDouble |= doubled;
        var button = doubled ? popup.ClaimX2Button : popup.MainButton;
        return button != null ? _tap.On(button, ref pointer) : new InputSnapshot { PointerPosition = pointer };
    }
}
