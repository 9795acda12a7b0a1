using Orchard.Engine.Core;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell.Popups;

/// <summary>One copy of the lucky-spin disc: the object that turns, and per slot in wheel order its holder, label and picture.</summary>
public sealed record SpinWheelParts(GameObject Disc, Transform[] Slots, UIText[] Labels, UIImage[] Icons);
