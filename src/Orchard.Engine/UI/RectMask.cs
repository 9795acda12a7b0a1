using Orchard.Engine.Core;

namespace Orchard.Engine.UI;

/// <summary>Clips everything below this element to its rectangle (its screen bounding box), drawing and pointer alike.</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
