/*
 * Each WriteAll here has an empty body, so calls return without writing any file.
 */
namespace Orchard.AssetGen.Art;
public static class Backgrounds { public static void WriteAll(string o) { } }
public static class GameplayArt { public static void WriteAll(string o) { } }
public static class UiKit { public static void WriteAll(string o) { } }
