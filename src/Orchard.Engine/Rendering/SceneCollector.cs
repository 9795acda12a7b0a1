using Orchard.Engine.Core;
using Orchard.Engine.UI;

namespace Orchard.Engine.Rendering;

/// <summary>
/// One walk over the loaded scenes (the playing scene, then the surviving objects), depth-first in sibling order:
/// the enabled sprite renderers and the canvases that draw as their own layer, each numbered in walk order so
/// equal sorting keys keep scene order.
/// </summary>
internal sealed class SceneCollector
{
    public List<(SpriteRenderer Renderer, int Sequence)> Sprites { get; } = new(256);

    public List<(Canvas Canvas, int Sequence)> Canvases { get; } = new(16);

    private readonly List<(Canvas Canvas, int Sequence)> _ordered = new(16);
    private int _sequence;
    private bool _withSprites;

    /// <param name="withSprites">
    /// False for the pointer and the focus, which read only the canvases: the sprites are left out (the
    /// sequence numbers stay those of a whole walk, so canvases order the same).
    /// </param>
    public void Collect(EngineRuntime runtime, bool withSprites = true)
    {
        _withSprites = withSprites;
        Sprites.Clear();
        Canvases.Clear();
        _sequence = 0;
        Visit(runtime.Scenes.ActiveScene);
        Visit(runtime.Scenes.Persistent);
    }

    /// <summary>Lays out every root canvas for the current screen and cameras.</summary>
    public void LayoutCanvases()
    {
        foreach (var (canvas, _) in Canvases)
        {
            if (canvas.IsRootCanvas)
            {
                canvas.ForceUpdateLayout();
            }
        }
    }

    /// <summary>
    /// The canvases bottom to top as the pointer sees them: each camera's canvases (cameras by depth), then the
    /// overlays; within a group by sorting layer, sorting order, then scene order.
    /// </summary>
    public List<(Canvas Canvas, int Sequence)> CanvasesInDrawOrder()
    {
        _ordered.Clear();
        foreach (var camera in CameraRegistry.For(EngineRuntime.Current).Sorted())
        {
            var start = _ordered.Count;
            foreach (var item in Canvases)
            {
                if (item.Canvas.RenderCamera == camera)
                {
                    _ordered.Add(item);
                }
            }

            SortRange(_ordered, start);
        }

        var overlays = _ordered.Count;
        foreach (var item in Canvases)
        {
            if (item.Canvas.RenderCamera == null)
            {
                _ordered.Add(item);
            }
        }

        SortRange(_ordered, overlays);
        return _ordered;
    }

    public static int Compare(int layerA, int orderA, int seqA, int layerB, int orderB, int seqB)
    {
        if (layerA != layerB)
        {
            return layerA.CompareTo(layerB);
        }

        return orderA != orderB ? orderA.CompareTo(orderB) : seqA.CompareTo(seqB);
    }

    private static void SortRange(List<(Canvas Canvas, int Sequence)> list, int start)
    {
        // Insertion sort: a handful of canvases, and it keeps the walk order of equal keys.
        for (var i = start + 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= start && Compare(list[j].Canvas.SortingLayer, list[j].Canvas.SortingOrder, list[j].Sequence, item.Canvas.SortingLayer, item.Canvas.SortingOrder, item.Sequence) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private void Visit(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i].Transform);
        }
    }

    private void Visit(Transform transform)
    {
        var go = transform.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer renderer when renderer.Enabled && renderer.Sprite != null:
                    if (_withSprites)
                    {
                        Sprites.Add((renderer, _sequence));
                    }

                    _sequence++;
                    break;
                case Canvas canvas when canvas.Enabled && canvas.IsDrawRoot:
                    Canvases.Add((canvas, _sequence++));
                    break;
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i]);
        }
    }
}
