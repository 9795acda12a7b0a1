using Orchard.Engine.Core;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The lucky spin's prize light: while "isPrize" is set, the light over the top segment flashes three times on
/// real time (the popup holds game time at 0, and a light on game time would never end) and then tells
/// <see cref="CallbackPrize"/> that it has ended, which hands the prize out. Clearing the flag puts it out.
/// </summary>
public sealed class PrizeLightAnimator : Component
{
    public const float FLASH_IN = 0.15f;
    public const float FLASH = 0.22f;
    public const float DIM_ALPHA = 0.25f;
    public const int FLASHES = 3;
    public const float HOLD = 0.35f;

    private UIImage? _light;
    private Sequence? _clip;
    private bool _isPrize;

    /// <summary>The clip's whole length in seconds: from the flag set to the prize handed out.</summary>
    public static float ClipLength => FLASH_IN + (2 * FLASH * (FLASHES - 1)) + HOLD;

    /// <summary>The light picture that flashes; wired by the popup's builder.</summary>
    public void Setup(UIImage light)
    {
        _light = light;
        _light.Color = _light.Color.WithAlpha(0f);
    }

    /// <summary>The flag "isPrize": set, the clip plays from its start; cleared, the light goes out.</summary>
    public bool IsPrize
    {
        get => _isPrize;
        set
        {
            if (_isPrize == value)
            {
                return;
            }

            _isPrize = value;
            if (value)
            {
                Play();
            }
            else
            {
                PutOut();
            }
        }
    }

    /// <summary>Whether the clip is playing.</summary>
    public bool IsPlaying => _clip is { IsActive: true };

    protected override void OnDisable()
    {
        // Switched off mid-clip: no prize is handed out later by a light nobody sees.
        _isPrize = false;
        PutOut();
    }

    private void Play()
    {
        if (_light == null)
        {
            EndOfClip();
            return;
        }

        PutOut();
        var sequence = Tween.Sequence().Append(_light.TweenFade(1f, FLASH_IN));
        for (var i = 1; i < FLASHES; i++)
        {
            sequence.Append(_light.TweenFade(DIM_ALPHA, FLASH)).Append(_light.TweenFade(1f, FLASH));
        }

        _clip = sequence.AppendInterval(HOLD).SetUpdate(true).SetTarget(this).OnComplete(EndOfClip);
    }

    private void PutOut()
    {
        _clip?.Kill();
        _clip = null;
        if (_light != null)
        {
            Tween.Kill(_light);
            _light.Color = _light.Color.WithAlpha(0f);
        }
    }

    // The clip's last frame: what an animation event at its end would call.
    private void EndOfClip()
    {
        _clip = null;
        GetComponent<CallbackPrize>()?.EndAnimationPrize();
    }
}
