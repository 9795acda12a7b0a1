/*
 * Turns developer groups into the popup's controls in two passes. The first adds up the group
 * heights, because the frame is created with its final size; the second walks the same groups
 * downwards from under the title, passing each group's lower edge to the next. Each control
 * becomes a DeveloperBinding whose click goes to the popup controller, and the controller receives
 * the whole list at the end. GroupHeight and BuildGroup must wrap rows alike, or the controls no
 * longer fit the panel.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Developer;

/// <summary>
/// "Popups/PopupDeveloper": the ribbon, the close button and every group of <see cref="DeveloperEntries"/> one
/// under the other, each under its caption: buttons so many to a row (pills, or round buttons with a caption),
/// switches on rows of their own. The panel is as tall as its groups need.
/// </summary>
public static class DeveloperPanelPrefab
{
    public const float PANEL_WIDTH = 940f;
    private const float CONTENT_WIDTH = 800f;
    private const float TOP_ROOM = 120f;
    private const float BOTTOM_ROOM = 70f;
    private const float CAPTION_HEIGHT = 76f;
    private const float CAPTION_FONT = 44f;
    private const float GAP = 22f;
    private const float ROUND_SIZE = 160f;
    private const float ROUND_CAPTION = 56f;

    public static GameObject Build() => Build(DeveloperEntries.Groups);

    public static GameObject Build(IReadOnlyList<DeveloperGroup> groups)
    {
        var height = TOP_ROOM + BOTTOM_ROOM;
        foreach (var group in groups)
        {
            height += GroupHeight(group);
        }

        var frame = PopupKit.Frame<PopupDeveloperController>("PopupDeveloper", PopupType.Developer, new Vector2(PANEL_WIDTH, height));
        PopupKit.Title(frame.Panel, DeveloperEntries.TITLE);
        PopupKit.CloseButton(frame);

        var bindings = new List<DeveloperBinding>();
        // Y grows upwards from the panel's centre, so the walk starts at half the height less the
        // title room and ends BOTTOM_ROOM above the lower edge.
        var top = (height * 0.5f) - TOP_ROOM;
        foreach (var group in groups)
        {
            top = BuildGroup(frame.Panel.Transform, frame.Popup, group, top, bindings);
        }

        frame.Popup.Setup(bindings);
        return frame.Root;
    }

    // The same walk as the build's: a switch ends a row of buttons begun before it.
    private static float GroupHeight(DeveloperGroup group)
    {
        // At least one column: with zero, the wrap test below would never match and BuildGroup
        // would divide by zero.
        var columns = Math.Max(1, group.Columns);
        var row = ButtonHeight(group.Look) + GAP;
        var height = CAPTION_HEIGHT;
        var column = 0;
        foreach (var entry in group.Entries)
        {
            if (entry is DeveloperSwitch)
            {
                height += (column > 0 ? row : 0f) + PopupKit.ROW_HEIGHT + GAP;
                column = 0;
            }
            else if (++column == columns)
            {
                column = 0;
                height += row;
            }
        }

        // A last row left partly filled still takes a full row. Five round buttons in three
        // columns give 76 + 238 + 238 = 552.
        return column > 0 ? height + row : height;
    }

    /// <summary>
    /// Returns the Y where the next group starts, with the gap under the last row already taken
    /// off.
    /// </summary>
    private static float BuildGroup(Transform panel, PopupDeveloperController popup, DeveloperGroup group, float top, List<DeveloperBinding> bindings)
    {
        var caption = PopupKit.Text(panel, group.Title, new Vector2(0f, top - (CAPTION_HEIGHT * 0.5f)), new Vector2(CONTENT_WIDTH, CAPTION_HEIGHT), CAPTION_FONT);
        caption.AlignX = TextAlignX.Left;
        top -= CAPTION_HEIGHT;

        var columns = Math.Max(1, group.Columns);
        // Gaps stand only between cells: three columns give (800 - 44) / 3 = 252, with centres at
        // -274, 0 and 274.
        var cellWidth = (CONTENT_WIDTH - (GAP * (columns - 1))) / columns;
        var buttonHeight = ButtonHeight(group.Look);
        var column = 0;
        foreach (var entry in group.Entries)
        {
            DeveloperBinding binding;
            if (entry is DeveloperSwitch toggle)
            {
                // Moves below a row of buttons still open, so the switch does not land on it.
                top -= column > 0 ? buttonHeight + GAP : 0f;
                column = 0;
                var look = PopupKit.Switch(panel, toggle.Label, toggle.Icon, new Vector2(0f, top - (PopupKit.ROW_HEIGHT * 0.5f)), CONTENT_WIDTH);
                binding = new DeveloperBinding(entry, look.Button, look, null);
                top -= PopupKit.ROW_HEIGHT + GAP;
            }
            else
            {
                // Anything but a switch must be a DeveloperAction; another kind of entry would
                // throw here.
                var action = (DeveloperAction)entry;
                var x = (-CONTENT_WIDTH * 0.5f) + (cellWidth * 0.5f) + (column * (cellWidth + GAP));
                var centre = new Vector2(x, top - (buttonHeight * 0.5f));
                binding = group.Look == DeveloperLook.Round ? RoundButton(panel, action, centre) : PillButton(panel, action, centre, cellWidth);
                if (++column == columns)
                {
                    column = 0;
                    top -= buttonHeight + GAP;
                }
            }

            // The binding is declared inside the loop, so each handler captures its own entry.
            binding.Button.OnClick += () => popup.OnClickEntry(binding);
            bindings.Add(binding);
        }

        return column > 0 ? top - (buttonHeight + GAP) : top;
    }

    private static DeveloperBinding PillButton(Transform panel, DeveloperAction action, Vector2 centre, float width)
    {
        var button = PopupKit.Button(panel, action.Label, action.Style, centre, width, action.Icon);
        // The image is kept only when the action supplies a picture; otherwise the binding holds
        // null and the icon stays as built.
        var picture = action.Picture != null ? button.Transform.Find("Icon")?.GameObject.GetComponent<UIImage>() : null;
        return new DeveloperBinding(action, button, null, picture);
    }

    private static DeveloperBinding RoundButton(Transform panel, DeveloperAction action, Vector2 centre)
    {
        // The given centre is that of button and caption together, 216 high: the button's centre
        // lies 28 above it and the caption's 80 below.
        var top = centre.Y + ((ROUND_SIZE + ROUND_CAPTION) * 0.5f);
        var button = PopupKit.IconButton(panel, action.Icon, new Vector2(centre.X, top - (ROUND_SIZE * 0.5f)), ROUND_SIZE);
        // The caption is 200 wide, more than a four-column cell (183.5), but centres there are
        // 205.5 apart, so neighbours stay clear. A fifth column would make them overlap.
        var caption = PopupKit.Text(panel, action.Label, new Vector2(centre.X, top - ROUND_SIZE - (ROUND_CAPTION * 0.5f)), new Vector2(ROUND_SIZE + 40f, ROUND_CAPTION), 38f);
        caption.WordWrap = false;
        caption.AutoShrink = true;
        var picture = action.Picture != null ? button.Transform.Find("Icon")?.GameObject.GetComponent<UIImage>() : null;
        if (picture != null)
        {
            picture.PreserveAspect = true;
        }

        return new DeveloperBinding(action, button, null, picture);
    }

    /// <summary>
    /// Both passes take the row height from here, so a new look needs its height added only once.
    /// </summary>
    private static float ButtonHeight(DeveloperLook look) => look == DeveloperLook.Round ? ROUND_SIZE + ROUND_CAPTION : PopupKit.BUTTON_HEIGHT;
}
