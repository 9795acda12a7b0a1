namespace Orchard.Game.Shell.Popups;

/// <summary>The full-screen waiting layer shown around an advertisement; everything it does is the base's.</summary>
public sealed class PopupLoadingController : Popup
{
}
