/*
 * Builds the two continue-offer popups from one generic method that lays out the frame, dial,
 * offer text and both buttons. Each public builder then puts its own content on the dial and hands
 * a text and the ring's fill image to PopupContinue.Setup. The buttons call PopupContinue's
 * handlers, which ignore taps once the offer has ended or while an advertisement is awaited.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// "Popups/PopupContinueVer1" and "Popups/PopupContinueVer2": the title, the dial (a countdown, or a full ring
/// round the advertisement sign over "+1 次机会"), the offer in words, and the continue and give-up buttons. The backdrop does
/// not close the offer: only a choice does.
/// </summary>
public static class PopupContinuePrefab
{
    public const string TITLE = "继续游戏";
    public const string OFFER = "观看一段广告，清空箱子顶部的水果，继续这一局！";
    public const string CONTINUE = "继续";
    public const string GIVE_UP = "放弃";

    private static readonly Vector2 _panelSize = new(900f, 1080f);
    private const float DIAL_SIZE = 400f;
    private const float BUTTONS_Y = -390f;

    public static GameObject BuildVer1()
    {
        var (frame, dial) = Build<PopupContinueVer1>("PopupContinueVer1", PopupType.Continue, -150f);
        var number = CountdownDial.Number(dial, 150f);
        // PopupContinueVer1 writes the seconds left into this number and the remaining share into
        // the ring: 2.5 of 5 seconds shows "2" and a half-full ring. It skips parts that are null,
        // so without this call the countdown would still run out, but unseen.
        frame.Popup.Setup(number, dial.Fill);
        return frame.Root;
    }

    public static GameObject BuildVer2()
    {
        var (frame, dial) = Build<PopupContinueVer2>("PopupContinueVer2", PopupType.ContinueVer2, -210f);
        CountdownDial.Icon(dial, "UI/icon_ad");
        var label = PopupKit.Text(frame.Panel.Transform, PopupContinueVer2.CHANCE_LABEL, new Vector2(0f, -55f), new Vector2(640f, 100f), 80f);
        label.WordWrap = false;
        label.Color = Orchard.Engine.Color.FromHex("#ff9a2a");
        label.OutlineColor = PopupKit.INK;
        label.OutlineWidth = 4f;
        frame.Popup.Setup(label, dial.Fill);
        return frame.Root;
    }

    /// <summary>
    /// The offer's height is a parameter because the second version has an extra label at -55; at
    /// -150 the 200-high offer text would run into it, so it goes to -210.
    /// </summary>
    private static (PopupFrame<T> Frame, CountdownParts Dial) Build<T>(string name, PopupType type, float offerY)
        where T : PopupContinue, new()
    {
        var frame = PopupKit.Frame<T>(name, type, _panelSize, backdropCloses: false);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;
        PopupKit.Title(frame.Panel, TITLE);
        var dial = CountdownDial.Build(panel, new Vector2(0f, 180f), DIAL_SIZE);
        PopupKit.Text(panel, OFFER, new Vector2(0f, offerY), new Vector2(720f, 200f));

        var giveUp = PopupKit.Button(panel, GIVE_UP, PopupButtonStyle.Neutral, new Vector2(-205f, BUTTONS_Y), 340f);
        giveUp.OnClick += popup.OnClickGiveUp;
        popup.BackButton = giveUp;
        var resume = PopupKit.Button(panel, CONTINUE, PopupButtonStyle.Primary, new Vector2(185f, BUTTONS_Y), 380f, "UI/icon_ad");
        resume.OnClick += popup.OnClickBtnContinue;
        popup.MainButton = resume;
        return (frame, dial);
    }
}
