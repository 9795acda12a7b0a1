using Orchard.Engine.Rendering;

namespace Orchard.Engine.UI;

/// <summary>Binding UI pictures as parts of a keyframe rig.</summary>
public static class KeyframeParts
{
    /// <summary>Binds a UI picture or text; the clip drives its transform and its colour's alpha.</summary>
    public static void BindPart(this KeyframeAnimator animator, string name, Graphic graphic) =>
        animator.BindPart(name, graphic.Transform, a => graphic.Alpha = a, graphic.Alpha);
}
