/*
 * Builds the congratulation popup once, with empty or placeholder contents, and passes the parts
 * that change to PopupCongratController through Setup. The controller's Init later fills in the
 * fruit, its name and the coin amounts, and starts the confetti. Clicks on the two claims and the
 * share button go straight to the controller, whose own guards decide whether a tap counts.
 */
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// "Popups/PopupCongrat": under the "新水果！" ribbon, the fruit just made on a glow with its name, the coins it
/// pays, the double claim for an advertisement, the plain claim and the share button; confetti falls behind the
/// panel. Neither the backdrop nor a close button ends it: a claim does.
/// </summary>
public static class PopupCongratPrefab
{
    public static readonly Vector2 PANEL_SIZE = new(900f, 1040f);

    private const float GLOW_SIZE = 560f;
    private static readonly Color _nameColor = Color.FromHex("#ff8a1e");
    private static readonly Color _glowColor = Color.FromHex("#ffd66a").WithAlpha(0.85f);

    public static GameObject Build()
    {
        var frame = PopupKit.Frame<PopupCongratController>("PopupCongrat", PopupType.Congrat, PANEL_SIZE, backdropCloses: false);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;

        var confetti = PopupKit.Node("Confetti", frame.Root.Transform, Vector2.Zero, Vector2.Zero);
        confetti.GetComponent<RectTransform>()!.Stretch();
        confetti.AddComponent<LoseConfetti>();
        // Placed directly after the mask among the root's children, so the confetti draws over the
        // dimmed backdrop but behind what follows it.
        confetti.Transform.SetSiblingIndex(frame.Mask.Transform.GetSiblingIndex() + 1);
        // Starts switched off: Init turns it off and on again at each showing, which restarts it,
        // and OnSwitchedOff turns it off when the popup goes.
        confetti.SetActive(false);

        PopupKit.Title(frame.Panel, PopupCongratController.TITLE);
        var caption = PopupKit.Text(panel, PopupCongratController.CAPTION, new Vector2(0f, 380f), new Vector2(700f, 80f));
        caption.WordWrap = false;

        var glow = PopupKit.Picture(panel, "Glow", "Ads/rays", new Vector2(GLOW_SIZE, GLOW_SIZE), new Vector2(0f, 170f));
        glow.GetComponent<UIImage>()!.Color = _glowColor;
        // The 280 × 280 size holds only until RefreshUI, which sets the sprite's native size and
        // then scales it by the fruit's number.
        var fruit = PopupKit.Node("Fruit", panel, new Vector2(0f, 170f), new Vector2(280f, 280f)).AddComponent<UIImage>();
        fruit.RaycastTarget = false;

        var name = PopupKit.Text(panel, "", new Vector2(0f, -50f), new Vector2(760f, 120f), 96f);
        name.WordWrap = false;
        name.AutoShrink = true;
        name.Color = _nameColor;
        name.OutlineColor = Color.WHITE;
        name.OutlineWidth = 6f;

        var coin = CoinRow(panel);
        // Carries the same words as the double claim's button but stays hidden; RefreshUI switches
        // it off again at each showing.
        var getTwo = PopupKit.Text(panel, PopupCongratController.CLAIM_X2, new Vector2(0f, -205f), new Vector2(500f, 60f), 40f);
        getTwo.GameObject.SetActive(false);

        var claimX2 = PopupKit.Button(panel, PopupCongratController.CLAIM_X2, PopupButtonStyle.Primary, new Vector2(0f, -290f), 660f, "UI/icon_ad");
        claimX2.OnClick += popup.OnClickClaimX2;
        popup.ClaimX2Button = claimX2;
        var claim = PopupKit.Button(panel, PopupCongratController.CLAIM, PopupButtonStyle.Secondary, new Vector2(-110f, -445f), 440f);
        claim.OnClick += popup.OnClickClaim;
        popup.MainButton = claim;
        var share = PopupKit.IconButton(panel, "UI/icon_share", new Vector2(250f, -440f), 150f);
        share.GameObject.Name = "Share";
        share.OnClick += popup.OnClickShare;

        // The panel itself is passed as the content, so the controller moves everything on it
        // together: to 330 over a medium rectangle, otherwise to 101. The double claim's label is
        // found by its exact text, so the button must be built with the same constant; First
        // throws when nothing matches. The search has to happen here, before RefreshUI appends the
        // amount to that label.
        popup.Setup(new CongratPopupParts(
            frame.Panel,
            fruit,
            name,
            coin,
            claimX2.GameObject.GetComponentsInChildren<UIText>(includeInactive: true).First(static t => t.Text == PopupCongratController.CLAIM_X2),
            confetti,
            getTwo.GameObject));
        return frame.Root;
    }

    // The coin and how many: the plain claim's amount.
    private static UIText CoinRow(Transform panel)
    {
        PopupKit.Picture(panel, "CoinIcon", "UI/icon_coin", new Vector2(96f, 96f), new Vector2(-100f, -150f));
        var amount = PopupKit.Text(panel, "+0", new Vector2(75f, -150f), new Vector2(240f, 96f), 76f);
        amount.WordWrap = false;
        // Left alignment keeps the first character beside the coin however many digits the amount
        // has.
        amount.AlignX = TextAlignX.Left;
        amount.Color = Color.FromHex("#ffb020");
        amount.OutlineColor = PopupKit.INK;
        amount.OutlineWidth = 4f;
        return amount;
    }
}
