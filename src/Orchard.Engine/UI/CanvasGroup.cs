using Orchard.Engine.Core;

namespace Orchard.Engine.UI;

/// <summary>
/// Controls a whole UI subtree: <see cref="Alpha"/> multiplies every graphic below it, <see cref="Interactable"/>
/// false disables the buttons below it, <see cref="BlocksRaycasts"/> false lets the pointer pass through.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether the groups at and above <paramref name="gameObject"/> allow interaction.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.Interactable)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Product of the enabled groups' alphas at and above <paramref name="gameObject"/>.</summary>
    public static float AlphaOf(GameObject gameObject)
    {
        var alpha = 1f;
        for (var t = gameObject.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }
}
