/*
 * Declares a WriteAll that takes a path and does nothing.
 */
namespace Orchard.AssetGen.Audio;
public static class AudioAssets { public static void WriteAll(string o) { } }
