/*
 * Builds the loading popup's object tree under the kit's panel and returns its root, still without
 * a caption setter or click handler.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>"Popups/PopupLoading": a dimmed screen with a turning ring of berries and its caption; no buttons.</summary>
public static class PopupLoadingPrefab
{
    public const string CAPTION = "加载中…";

    public static GameObject Build()
    {
        // With backdropCloses false and no button added below, nothing built here lets the player
        // dismiss it.
        var frame = PopupKit.Frame<PopupLoadingController>("PopupLoading", PopupType.Loading, new Vector2(420f, 420f), backdropCloses: false, framed: false);
        var panel = frame.Panel.Transform;
        var spinner = PopupKit.Picture(panel, "Spinner", "UI/spinner", new Vector2(260f, 260f), new Vector2(0f, 60f));
        spinner.AddComponent<LoadingSpinner>();
        // Clears the spinner by 30 units: its bottom is 60 - 130 = -70, the caption's top -145 +
        // 45 = -100.
        var caption = PopupKit.Text(panel, CAPTION, new Vector2(0f, -145f), new Vector2(420f, 90f), 60f);
        caption.Color = Orchard.Engine.Color.WHITE;
        return frame.Root;
    }
}
