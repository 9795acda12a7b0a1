using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// "Popups/PopupLuckySpinController": the ribbon title, the wheel (two copies of the disc with a picture and a
/// label per slot, the prize light over the top segment, the gold rim, the pointer and the hub), a line on the
/// daily free spin, and the free-spin and advertisement buttons in one place, one of them shown.
/// </summary>
public static class PopupLuckySpinPrefab
{
    public const string TITLE = "幸运转盘";
    public const string SPIN_LABEL = "免费旋转";
    public const string ADS_SPIN_LABEL = "看广告旋转";
    public const string HINT = "每24小时免费旋转一次";

    private static readonly Vector2 _panelSize = new(960f, 1300f);
    private const float WHEEL_Y = 60f;
    private const float WHEEL_SCALE = 0.95f;
    private const float DISC = 720f;
    private const float FRAME = 860f;
    private const float ICON_RADIUS = 248f;
    private const float ICON_SIZE = 124f;
    private const float LABEL_RADIUS = 150f;
    private const float POINTER_Y = 392f;
    private const float HINT_Y = -405f;
    private const float BUTTON_Y = -525f;
    private const float BUTTON_WIDTH = 540f;

    private static readonly Color _labelOutline = Color.FromHex("#3a2014");

    public static GameObject Build()
    {
        var frame = PopupKit.Frame<PopupLuckySpinController>("PopupLuckySpin", PopupType.LuckySpin, _panelSize);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;
        PopupKit.Title(frame.Panel, TITLE);
        var close = PopupKit.CloseButton(frame);

        var wheel = PopupKit.Node("Wheel", panel, new Vector2(0f, WHEEL_Y), new Vector2(FRAME, FRAME));
        wheel.Transform.LocalScale = new Vector2(WHEEL_SCALE);
        var idle = Disc(wheel.Transform, "WheelIdle");
        var spinning = Disc(wheel.Transform, "WheelSpin");
        spinning.Disc.SetActive(false);

        // Over the disc, under the rim: the prize light, which flashes on the top segment.
        var lightObject = PopupKit.Picture(wheel.Transform, "PrizeLight", "UI/spin_light", new Vector2(DISC, DISC));
        var light = lightObject.AddComponent<PrizeLightAnimator>();
        light.Setup(lightObject.GetComponent<UIImage>()!);
        lightObject.AddComponent<CallbackPrize>();

        PopupKit.Picture(wheel.Transform, "Rim", "UI/spin_frame", new Vector2(FRAME, FRAME));
        PopupKit.Picture(wheel.Transform, "Pointer", "UI/spin_pointer", new Vector2(150f, 190f), new Vector2(0f, POINTER_Y));
        PopupKit.Picture(wheel.Transform, "Hub", "UI/spin_hub", new Vector2(200f, 200f));

        var hint = PopupKit.Text(panel, HINT, new Vector2(0f, HINT_Y), new Vector2(800f, 70f), 46f);
        hint.WordWrap = false;
        hint.AutoShrink = true;

        var spin = PopupKit.Button(panel, SPIN_LABEL, PopupButtonStyle.Primary, new Vector2(0f, BUTTON_Y), BUTTON_WIDTH, "UI/icon_wheel");
        spin.GameObject.Name = "ButtonSpin";
        spin.OnClick += popup.OnClickSpin;
        var adsSpin = PopupKit.Button(panel, ADS_SPIN_LABEL, PopupButtonStyle.Secondary, new Vector2(0f, BUTTON_Y), BUTTON_WIDTH, "UI/icon_ad");
        adsSpin.GameObject.Name = "ButtonAdsSpin";
        adsSpin.OnClick += popup.OnClickWatchAdsToSpin;
        adsSpin.GameObject.SetActive(false);

        popup.Setup(spinning, idle, spin, adsSpin, close, light);
        popup.MainButton = spin;
        return frame.Root;
    }

    // One copy of the disc with a holder per slot; each holder is turned to its slot's angle when the popup is
    // set up, with the prize's picture near the rim and its amount inside it, both upright at the top.
    private static SpinWheelParts Disc(Transform parent, string name)
    {
        var disc = PopupKit.Picture(parent, name, "UI/spin_wheel", new Vector2(DISC, DISC));
        var slots = new Transform[LuckySpinSO.SLOT_COUNT];
        var labels = new UIText[LuckySpinSO.SLOT_COUNT];
        var icons = new UIImage[LuckySpinSO.SLOT_COUNT];
        for (var i = 0; i < LuckySpinSO.SLOT_COUNT; i++)
        {
            var holder = PopupKit.Node("Slot" + (i + 1), disc.Transform, Vector2.Zero, Vector2.Zero);
            holder.Transform.LocalRotation = i * LuckySpinSO.SLOT_ANGLE;
            var icon = PopupKit.Node("Icon", holder.Transform, new Vector2(0f, ICON_RADIUS), new Vector2(ICON_SIZE, ICON_SIZE)).AddComponent<UIImage>();
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;

            var label = PopupKit.Text(holder.Transform, "", new Vector2(0f, LABEL_RADIUS), new Vector2(170f, 76f), 62f);
            label.WordWrap = false;
            label.AutoShrink = true;
            label.Color = Color.WHITE;
            label.OutlineColor = _labelOutline;
            label.OutlineWidth = 6f;

            slots[i] = holder.Transform;
            labels[i] = label;
            icons[i] = icon;
        }

        return new SpinWheelParts(disc, slots, labels, icons);
    }
}
