using Orchard.Engine.Core;

namespace Orchard.Engine.UI;

/// <summary>Something that sets rectangles (its own or its children's) during the layout pass.</summary>
internal interface ILayoutController
{
    /// <summary>Runs after the element's own rectangle is up to date and before its children are visited.</summary>
    void ApplyLayout();
}

/// <summary>A size an element would like to have (texts, layout groups); used by size fitters.</summary>
public interface ILayoutSource
{
    /// <summary>The preferred size; <paramref name="width"/> is the width to wrap within, if known.</summary>
    System.Numerics.Vector2 GetPreferredSize(float? width = null);
}

/// <summary>The layout pass: top-down over a UI tree, before pointer routing and before drawing.</summary>
public static class UiLayout
{
    /// <summary>Lays out a subtree now (a toast's box that must fit its text before the first frame).</summary>
    public static void ForceRebuild(RectTransform root)
    {
        // Twice: a fitter that reads a child's preferred size sees the child's settled rectangle on the second run.
        LayoutTree(root.Transform);
        LayoutTree(root.Transform);
    }

    internal static void LayoutTree(Transform transform)
    {
        var go = transform.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        var rt = go.RectTransformOrNull;
        if (rt != null)
        {
            var canvas = go.CanvasOrNull;
            if (canvas != null && !canvas.IsRootCanvas)
            {
                rt.DrivenBy = null;
            }

            rt.Sync();
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController controller && components[i].IsActiveAndEnabled)
            {
                try
                {
                    controller.ApplyLayout();
                }
                catch (Exception e)
                {
                    EngineRuntime.ReportException(e, $"{components[i].GetType().Name} layout on '{go.Name}'");
                }
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            LayoutTree(children[i]);
        }
    }
}
