using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.UI;

/// <summary>How a layer takes the keyboard and pad focus.</summary>
public enum NavigationEntry
{
    /// <summary>At once when it comes on top (a popup: its main button is focused as it opens).</summary>
    Immediate,

    /// <summary>On the first step in any direction (a menu screen).</summary>
    OnDirection,

    /// <summary>
    /// Only on a step up or down, from <see cref="NavigationScope.EntryPoint"/>: left, right and submit stay with the
    /// game (the play screen, where they aim and drop).
    /// </summary>
    OnVertical,
}

/// <summary>Which buttons a layer's focus moves between.</summary>
public enum NavigationSpan
{
    /// <summary>The buttons under the scope's object.</summary>
    Subtree,

    /// <summary>Every button on screen that the pointer can reach (a screen built from several canvases).</summary>
    Screen,
}

/// <summary>
/// Marks a layer of the UI that the keyboard and pad navigate: the top-most available scope in draw order is the
/// one whose buttons the focus moves between (<see cref="UINavigator"/>). A button counts only while the pointer
/// could press it (nothing covers it), so a layer never reaches what lies under a popup.
/// </summary>
public sealed class NavigationScope : Component
{
    public NavigationEntry Entry { get; set; } = NavigationEntry.Immediate;

    public NavigationSpan Span { get; set; } = NavigationSpan.Subtree;

    /// <summary>The button focused first (a popup's main button); null or unavailable falls back to the one nearest the middle.</summary>
    public Func<UIButton?>? DefaultFocus { get; set; }

    /// <summary>Where, in screen pixels, a first step starts from; the middle of the layer when null or unset.</summary>
    public Func<Vector2?>? EntryPoint { get; set; }

    /// <summary>Whether the layer takes the focus now (besides being on and interactable); always when unset.</summary>
    public Func<bool>? Available { get; set; }

    /// <summary>
    /// The layer belongs to an overlay that holds the keyboard (<see cref="Input.InputState.CaptureKeys"/>), such as
    /// a consent form: it is navigated while the keys are captured, when every other layer is not.
    /// </summary>
    public bool WorksWhileCaptured { get; set; }

    /// <summary>The focus the layer had when it was last on top; it comes back there.</summary>
    public UIButton? LastFocused { get; internal set; }

    /// <summary>Starts the layer afresh: the next time it is on top the focus goes to its default (a popup shown again).</summary>
    public void Forget() => LastFocused = null;

    internal bool IsAvailable => IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject) && (Available?.Invoke() ?? true);

    /// <summary>
    /// Whether <paramref name="gameObject"/> is in this scope's reach: under it, or for a screen scope anywhere not
    /// under another scope (a popup's buttons are the popup's, even while it is closing).
    /// </summary>
    internal bool Holds(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<NavigationScope>() is { } owner)
            {
                return owner == this;
            }
        }

        return Span == NavigationSpan.Screen;
    }
}
