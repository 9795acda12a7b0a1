using Orchard.Engine;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell.Popups;

/// <summary>The colour and outline of a tab's label.</summary>
public readonly record struct TabLabelLook(Color Color, Color Outline, float OutlineWidth)
{
    public void ApplyTo(UIText label)
    {
        label.Color = Color;
        label.OutlineColor = Outline;
        label.OutlineWidth = OutlineWidth;
    }
}
