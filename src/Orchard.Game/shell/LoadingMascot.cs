using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell;

/// <summary>
/// The bouncing mascot of the loading screen: the largest fruit of the theme in use rises 125 units in 1 s with
/// its first face, blinks at the top, comes down in 1 s and opens its eyes again, for ever. It runs on real time,
/// so a paused game does not freeze it.
/// </summary>
public sealed class LoadingMascot : Component
{
    public const float JUMP_HEIGHT = 125f;
    public const float HALF_PERIOD = 1f;

    private UIImage _image = null!;
    private RectTransform _rect = null!;
    private Vector2 _rest;
    private Sequence? _seq;

    /// <summary>The face on show, for tests and screenshots.</summary>
    public Sprite? Face => _image.Sprite;

    public bool IsPlaying => _seq is { IsActive: true };

    protected override void Awake()
    {
        _image = GetComponent<UIImage>()!;
        _rect = GetComponent<RectTransform>()!;
        _rest = _rect.AnchoredPosition;
    }

    /// <summary>Starts the loop with <paramref name="faces"/> (open eyes first, then blinking); stops the previous one.</summary>
    public void Play(IReadOnlyList<Sprite?> faces)
    {
        Stop();
        var open = faces.Count > 0 ? faces[0] : null;
        var blink = faces.Count > 1 ? faces[1] : open;
        _image.Sprite = open;
        _rect.AnchoredPosition = _rest;
        _seq = Tween.Sequence()
            .Append(_rect.TweenAnchoredPosition(_rest + new Vector2(0f, JUMP_HEIGHT), HALF_PERIOD).SetEase(Ease.Linear))
            .AppendCallback(() => _image.Sprite = blink)
            .Append(_rect.TweenAnchoredPosition(_rest, HALF_PERIOD).SetEase(Ease.Linear))
            .AppendCallback(() => _image.Sprite = open)
            .SetLoops(-1)
            .SetUpdate(true)
            .SetTarget(this);
    }

    public void Stop()
    {
        _seq?.Kill();
        _seq = null;
        if (_rect != null)
        {
            _rect.AnchoredPosition = _rest;
        }
    }

    protected override void OnDisable() => Stop();
}
