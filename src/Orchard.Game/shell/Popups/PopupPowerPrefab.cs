using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// "Popups/PopupPower": the power's name on the ribbon, its picture, what it does and "Got it". There is no
/// close button and the backdrop does not close it: the explanation ends with the button, which starts the power.
/// </summary>
public static class PopupPowerPrefab
{
    public const string GOT_IT = "知道了";

    /// <summary>The explanation pictures, in <see cref="PowerType"/> order.</summary>
    public static readonly string[] PICTURES = ["UI/power_info_cull", "UI/power_info_slice", "UI/power_info_shake"];

    private static readonly Vector2 _panelSize = new(860f, 960f);

    public static GameObject Build()
    {
        var frame = PopupKit.Frame<PopupPowerController>("PopupPower", PopupType.Power, _panelSize, backdropCloses: false);
        var popup = frame.Popup;
        var panel = frame.Panel.Transform;
        var title = PopupKit.Title(frame.Panel, "");

        var picture = PopupKit.Picture(panel, "PowerPicture", PICTURES[0], new Vector2(420f, 340f), new Vector2(0f, 130f));
        var detail = PopupKit.Text(panel, "", new Vector2(0f, -150f), new Vector2(700f, 150f), 60f);

        var gotIt = PopupKit.Button(panel, GOT_IT, PopupButtonStyle.Primary, new Vector2(0f, -330f), 420f);
        gotIt.OnClick += popup.OnClickBtnGotIt;
        popup.MainButton = gotIt;

        var pictures = new Sprite?[PICTURES.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            pictures[i] = EngineRuntime.Current.Assets.Load<Sprite>(PICTURES[i]);
        }

        popup.Setup(detail, title, picture.GetComponent<UIImage>()!, pictures);
        return frame.Root;
    }
}
