/*
 * Tabulates the six art styles that themes are drawn in and, through Tone, shifts a fruit colour
 * to suit a style; Glossy and Pixel colours come back unchanged.
 */
using Orchard.AssetGen.Core;
using SkiaSharp;

namespace Orchard.AssetGen.Fruits;

public enum StyleKind
{
    Glossy,
    Pastel,
    Sticker,
    Pixel,
    Neon,
    Kawaii,
}

/// <summary>
/// Number names the output folder: theme 3 is written to, and verified in, Theme3, so changing a
/// number moves that theme's files.
/// </summary>
public sealed record ThemeStyle(int Number, string Name, StyleKind Kind);

public static class ThemeStyles
{
    public static readonly ThemeStyle[] ALL =
    [
        new(1, "Glossy Orchard", StyleKind.Glossy),
        new(2, "Pastel Dream", StyleKind.Pastel),
        new(3, "Sticker Pop", StyleKind.Sticker),
        new(4, "Pixel Harvest", StyleKind.Pixel),
        new(5, "Neon Night", StyleKind.Neon),
        new(6, "Kawaii Critters", StyleKind.Kawaii),
    ];

    /// <summary>Recolours a fruit's palette for the style (pastel washes out, sticker punches up).</summary>
    public static SKColor Tone(StyleKind kind, SKColor c) => kind switch
    {
        StyleKind.Pastel => Gfx.Lighten(Gfx.Adjust(c, 0.8f, 1.08f), 0.24f),
        StyleKind.Sticker => Gfx.Adjust(c, 1.15f, 1.04f),
        StyleKind.Kawaii => Gfx.Lighten(Gfx.Adjust(c, 0.92f, 1.04f), 0.1f),
        StyleKind.Neon => Gfx.Adjust(c, 1.25f, 1.25f),
        _ => c,
    };
}
