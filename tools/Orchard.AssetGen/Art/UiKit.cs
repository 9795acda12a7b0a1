namespace Orchard.AssetGen.Art;
public static class UiKit { public static void WriteAll(string o) { } }
