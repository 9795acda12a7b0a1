using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// The tab bar's motion: the raised plate slides under the chosen tab, every icon drops back to its rest place and
/// the chosen one rises above the bar, larger, its caption lit. All on real time, as every piece of UI.
/// </summary>
public sealed class HomeTabBar : Component
{
    public const float HIGHLIGHT_TIME = 0.4f;
    public const float ICON_REST_TIME = 0.1f;
    public const float ICON_RAISE_TIME = 0.4f;
    public const float RAISED_SCALE = 1.18f;

    private static readonly Color _captionOn = Color.WHITE;
    private static readonly Color _captionOff = PopupKit.INK;

    /// <summary>The sliding plate under the chosen tab.</summary>
    public RectTransform? tabSelectBottom;

    /// <summary>Where the plate stands for each tab (siblings of the plate).</summary>
    public RectTransform[] listTabFakePosition = [];

    /// <summary>Where each tab's icon rises to when chosen.</summary>
    public RectTransform[] listPoStionIconTabHighLight = [];

    /// <summary>The tab icons.</summary>
    public RectTransform[] listButtonTab = [];

    /// <summary>Where each tab's icon rests when not chosen.</summary>
    public RectTransform[] listButtonFace = [];

    /// <summary>The tabs' names under their icons.</summary>
    public UIText[] captions = [];

    public TabHome Shown { get; private set; } = TabHome.HOME;

    /// <summary>Moves the bar to <paramref name="selected"/>; without <paramref name="animate"/> everything is put in place at once.</summary>
    public void Show(TabHome selected, bool animate)
    {
        Shown = selected;
        var index = (int)selected;
        if (tabSelectBottom != null && index < listTabFakePosition.Length)
        {
            Move(tabSelectBottom, listTabFakePosition[index].AnchoredPosition, HIGHLIGHT_TIME, animate);
        }

        for (var i = 0; i < listButtonTab.Length; i++)
        {
            var chosen = i == index;
            var icon = listButtonTab[i];
            var rest = i < listButtonFace.Length ? listButtonFace[i].AnchoredPosition : icon.AnchoredPosition;
            if (chosen && i < listPoStionIconTabHighLight.Length)
            {
                // The rise governs the chosen icon: it replaces the short drop every icon gets first.
                Move(icon, listPoStionIconTabHighLight[i].AnchoredPosition, ICON_RAISE_TIME, animate);
            }
            else
            {
                Move(icon, rest, ICON_REST_TIME, animate);
            }

            Scale(icon.Transform, chosen ? RAISED_SCALE : 1f, animate ? ICON_RAISE_TIME : 0f);
            if (i < captions.Length)
            {
                captions[i].Color = chosen ? _captionOn : _captionOff;
                captions[i].OutlineWidth = chosen ? 5f : 0f;
            }
        }
    }

    private static void Move(RectTransform rect, System.Numerics.Vector2 to, float time, bool animate)
    {
        Tween.Kill(rect);
        if (!animate)
        {
            rect.AnchoredPosition = to;
            return;
        }

        rect.TweenAnchoredPosition(to, time).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    private static void Scale(Transform transform, float scale, float time)
    {
        transform.KillTweens();
        if (time <= 0f)
        {
            transform.LocalScale = new System.Numerics.Vector2(scale);
            return;
        }

        transform.TweenScale(scale, time).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
