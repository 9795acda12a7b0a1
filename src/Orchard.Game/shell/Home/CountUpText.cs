using System.Globalization;
using Orchard.Engine.Core;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// A number that runs up from 0 to its target on real time, easing out, and ends exactly on it. Switched off
/// half way, it shows the target at once.
/// </summary>
public sealed class CountUpText : Component
{
    public const float COUNT_UP_TIME = 1.2f;

    private UIText? _label;
    private Tween? _tween;
    private int _shown;

    /// <summary>The number it runs to (and shows once it has run).</summary>
    public int Target { get; private set; }

    public CountUpText Setup(UIText label)
    {
        _label = label;
        return this;
    }

    public void CountTo(int target)
    {
        _tween?.Kill();
        Target = Math.Max(0, target);
        Show(0);
        if (Target == 0)
        {
            return;
        }

        _tween = Tween.Float(0f, Target, COUNT_UP_TIME, v => Show((int)v), this)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .OnComplete(() => Show(Target));
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
        Show(Target);
    }

    private void Show(int value)
    {
        if (_label == null || (value == _shown && _label.Text.Length > 0))
        {
            return;
        }

        _shown = value;
        _label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
