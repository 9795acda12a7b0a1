/*
 * Builds the rating popup and connects its buttons to the PopupRating handlers, which decide what
 * a click does. The stars, the answer buttons and the don't-ask link are laid out from the panel's
 * centre, and the star images go to the controller through Setup at the end.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>"Popups/PopupRating": five gold stars in an arc, the question, yes, later and no, don't-ask, the close button.</summary>
public static class PopupRatingPrefab
{
    private static readonly Vector2 _panelSize = new(900f, 1080f);

    // Left to right: the middle star is the largest and highest, so the row reads as an arc.
    private static readonly (float X, float Y, float Size)[] _stars =
    [
        (-300f, 268f, 128f),
        (-158f, 300f, 150f),
        (0f, 318f, 178f),
        (158f, 300f, 150f),
        (300f, 268f, 128f),
    ];

    public static GameObject Build()
    {
        var frame = PopupKit.Frame<PopupRating>("PopupRating", PopupType.Rating, _panelSize);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;
        PopupKit.Title(frame.Panel, PopupRating.TITLE);
        PopupKit.CloseButton(frame);

        var stars = new UIImage[_stars.Length];
        for (var i = 0; i < _stars.Length; i++)
        {
            var (x, y, size) = _stars[i];
            var star = PopupKit.Picture(panel, "Star" + (i + 1), "UI/rating_star", new Vector2(size, size), new Vector2(x, y));
            var image = star.GetComponent<UIImage>()!;
            image.RaycastTarget = true;
            // Copied so that each handler keeps its own star's index; the shared loop variable
            // would be 5 for all of them by the time of a click.
            var index = i;
            star.AddComponent<UIButton>().OnClick += () => popup.OnClickChooseStar(index);
            stars[i] = image;
        }

        PopupKit.Text(panel, PopupRating.QUESTION, new Vector2(0f, 62f), new Vector2(760f, 210f));

        var yes = PopupKit.Button(panel, PopupRating.YES, PopupButtonStyle.Primary, new Vector2(0f, -130f), 600f, "UI/icon_star");
        yes.OnClick += popup.OnClickYes;
        popup.MainButton = yes;
        // Later and no are 290 wide at -160 and 160, which leaves 30 between them and places their
        // outer edges at 305, close to the yes button's 300.
        var later = PopupKit.Button(panel, PopupRating.LATER, PopupButtonStyle.Neutral, new Vector2(-160f, -300f), 290f);
        later.OnClick += popup.OnClickAskLater;
        var no = PopupKit.Button(panel, PopupRating.NO, PopupButtonStyle.Neutral, new Vector2(160f, -300f), 290f);
        no.OnClick += popup.OnClickNo;

        DontAskLink(panel, popup);
        popup.Setup(stars);
        return frame.Root;
    }

    // A quiet text button under the others: leaving the request for good is not the main choice.
    private static void DontAskLink(Transform panel, PopupRating popup)
    {
        var link = PopupKit.Node("DontAsk", panel, new Vector2(0f, -436f), new Vector2(420f, 90f));
        // The image is fully transparent but still a raycast target, so it gives the link a click
        // area of 420 by 90, slightly larger than the text's own box.
        var hit = link.AddComponent<UIImage>();
        hit.Color = Orchard.Engine.Color.WHITE.WithAlpha(0f);
        hit.RaycastTarget = true;
        var button = link.AddComponent<UIButton>();
        button.TargetGraphic = hit;
        // Unlike later and no, this handler also sets IsDoneRating before it hides the popup.
        button.OnClick += popup.OnClickDontAsk;
        var text = PopupKit.Text(link.Transform, PopupRating.DONT_ASK, Vector2.Zero, new Vector2(400f, 70f), 44f);
        text.Color = PopupKit.INK.WithAlpha(0.7f);
        text.WordWrap = false;
    }
}
