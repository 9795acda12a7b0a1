using Orchard.Engine.Core;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell;

/// <summary>
/// The parts of the loading screen its builder makes: the screen's content (switched on while it shows), the
/// holder of its own copy of the background, the progress bar, the percentage written on it, and the mascot.
/// </summary>
public sealed record LoadingScreenView(GameObject Screen, Transform BackgroundHolder, UIImage Bar, UIText Percent, LoadingMascot Mascot);
