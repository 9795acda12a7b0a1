using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// One short message on a dark pill: it pops, rises, fades and is destroyed, all on real time so it plays while
/// the game is paused. Built by <see cref="PopupKit.BuildToast"/>.
/// </summary>
public sealed class Toast : Component
{
    /// <summary>Room left and right of the text inside the pill.</summary>
    public const float PADDING_X = 70f;
    public const float PILL_HEIGHT = 130f;
    public const float MAX_TEXT_WIDTH = 860f;
    public const float POP_SCALE = 1.3f;
    public const float POP_TIME = 0.25f;
    public const float FADE_TIME = 0.5f;

    private UIText? _text;
    private CanvasGroup? _canvasGroup;
    private RectTransform? _pill;

    public string Message => _text?.Text ?? "";

    public void Setup(UIText text, CanvasGroup canvasGroup, RectTransform pill)
    {
        _text = text;
        _canvasGroup = canvasGroup;
        _pill = pill;
    }

    /// <summary>Shows <paramref name="mess"/>, rising <paramref name="height"/> units over <paramref name="time"/> seconds.</summary>
    public void ShowToast(string mess, float height, float time)
    {
        if (_text != null)
        {
            _text.Text = mess ?? "";
        }

        Transform.LocalScale = Vector2.One;
        var hold = MathF.Max(0f, time - 1f);
        _canvasGroup?.TweenFade(0f, FADE_TIME).SetDelay(hold).SetUpdate(true);
        Tween.Sequence()
            .Append(Transform.TweenScale(POP_SCALE, POP_TIME).SetEase(Ease.OutSine))
            .Append(Transform.TweenScale(1f, hold).SetEase(Ease.InOutSine))
            .SetUpdate(true)
            .SetTarget(this);
        Transform.TweenLocalMoveY(Transform.LocalPosition.Y + height, time)
            .SetEase(Ease.OutSine)
            .SetUpdate(true)
            .OnComplete(() => Destroy(GameObject));
        FitToText();
    }

    // The pill fits the text before the first frame draws it: one line as wide as the words, wrapped when long.
    private void FitToText()
    {
        if (_text == null || _pill == null)
        {
            return;
        }

        var width = MathF.Min(_text.GetPreferredSize().X, MAX_TEXT_WIDTH);
        var height = MathF.Max(_text.GetPreferredSize(width).Y, _text.FontSize);
        _text.RectTransform.SizeDelta = new Vector2(width, height);
        _pill.SizeDelta = new Vector2(width + (PADDING_X * 2f), MathF.Max(PILL_HEIGHT, height + 60f));
    }
}
