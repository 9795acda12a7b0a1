/*
 * Exercises resource loading at two levels: through Runtime.Assets with the game's own pictures
 * and registered prefabs, and through a ResourceLibrary over a throwaway folder. TempResources
 * supplies that folder and puts the root one level below Parent, so a test can plant files just
 * outside it. A load that fails must return null and leave a log entry, so the tests of failure
 * start MemoryLogSink before the load they check.
 */
using System.Numerics;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;

namespace Orchard.Engine.Tests.Rendering;

public sealed class ResourceLibraryTests : EngineTest
{
    [Theory]
    [InlineData("Gameplay/box", 1140, 1790)]
    [InlineData("Background/BgTheme1", 1080, 1920)]
    [InlineData("Theme/Theme6/fruit1", 75, 75)]
    public void Load_KnownPicture_HasItsSizeWithoutDevice(string path, int width, int height)
    {
        var texture = Runtime.Assets.Load<Texture>(path);
        var sprite = Runtime.Assets.Load<Sprite>(path);

        Assert.NotNull(texture);
        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.NotNull(sprite);
        // The sprite must wrap the very texture loaded before it, and the repeated load below must
        // return that instance again, so a picture is decoded and held once.
        Assert.Same(texture, sprite.Texture);
        // At 100 pixels per world unit, 1140 by 1790 pixels become 11.4 by 17.9 units.
        Assert.Equal(new Vector2(width, height) / 100f, sprite.WorldSize);
        Assert.Same(texture, Runtime.Assets.Load<Texture>(path));
    }

    [Fact]
    public void Load_UnknownPath_IsNullAndLoggedOncePerPath()
    {
        using var log = MemoryLogSink.Capture();

        Assert.Null(Runtime.Assets.Load<Sprite>("Nowhere/missing"));
        // The repeat must stay silent: Assert.Single below fails on a second entry for the same
        // path.
        Assert.Null(Runtime.Assets.Load<Sprite>("Nowhere/missing"));
        Assert.Null(Runtime.Assets.Load<Texture>("Nowhere/other"));

        Assert.Single(log.Entries, e => e.Message.Contains("Nowhere/missing"));
        Assert.Single(log.Entries, e => e.Message.Contains("Nowhere/other"));
    }

    /// <summary>
    /// The cases climb out directly, climb out after entering a folder, start at a Unix root, start
    /// at a Windows drive, and name nothing.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("Theme/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("")]
    public void Load_PathLeavingTheRoot_IsRefused(string path)
    {
        using var temp = new TempResources();
        // From the root, "../x" leads to exactly these files, so a null result there means the
        // path was refused and not merely that nothing was found.
        File.WriteAllText(Path.Combine(temp.Parent, "x.txt"), "outside");
        File.WriteAllText(Path.Combine(temp.Parent, "x.json"), "{}");
        using var log = MemoryLogSink.Capture();

        Assert.Null(temp.Library.LoadText(path));
        Assert.Null(temp.Library.Load<Texture>(path));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("refused"));
    }

    [Fact]
    public void LoadJson_ReadsPropertiesAndFieldsCaseInsensitively()
    {
        using var temp = new TempResources();
        temp.Write("Data/rows.json", """
            // comments and trailing commas are allowed
            { "name": "first", "count": 3, "kind": "Gold", "values": [1, 2,], }
            """);

        var a = temp.Library.LoadJson<Rows>("Data/rows");
        var b = temp.Library.Load<Rows>("Data/rows");

        Assert.NotNull(a);
        Assert.Equal(("first", 3, RowKind.Gold), (a.Name, a.Count, a.Kind));
        Assert.Equal([1, 2], a.Values);
        // Unlike textures, JSON data is built anew on each load, so a caller that changes its copy
        // does not affect another's.
        Assert.NotSame(a, b);
    }

    [Fact]
    public void LoadJson_CorruptData_IsNullWithAnError()
    {
        using var temp = new TempResources();
        // The text ends right after the colon, so the parser runs out of input in the middle of an
        // object.
        temp.Write("Data/bad.json", "{ \"name\": ");
        using var log = MemoryLogSink.Capture();

        Assert.Null(temp.Library.LoadJson<Rows>("Data/bad"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Data/bad"));
    }

    [Fact]
    public void LoadTexture_CorruptPicture_IsNullWithAnError()
    {
        using var temp = new TempResources();
        // The file exists under a picture extension, so the lookup succeeds and the failure comes
        // from decoding.
        temp.Write("Pics/broken.png", "not a png at all");
        using var log = MemoryLogSink.Capture();

        Assert.Null(temp.Library.LoadSprite("Pics/broken"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Pics/broken"));
    }

    [Fact]
    public void LoadSprite_SettingsFile_SetsPivotBorderAndPixelsPerUnit()
    {
        using var temp = new TempResources();
        var png = PngEncoder.Encode(4, 2, new byte[4 * 2 * 4]);
        File.WriteAllBytes(temp.PathOf("Pics/panel.png"), png);
        // The settings are found by name: the picture's path with ".sprite.json" in place of
        // ".png".
        temp.Write("Pics/panel.sprite.json", """{ "pivot": [0, 1], "border": [1, 0, 1, 0], "pixelsPerUnit": 200 }""");

        var sprite = temp.Library.LoadSprite("Pics/panel");

        Assert.NotNull(sprite);
        Assert.Equal(new Vector2(0, 1), sprite.Pivot);
        Assert.Equal(new Vector4(1, 0, 1, 0), sprite.Border);
        // 4 / 200 = 0.02 and 2 / 200 = 0.01, so the file's pixelsPerUnit has replaced the usual
        // 100.
        Assert.Equal(new Vector2(0.02f, 0.01f), sprite.WorldSize);
    }

    [Fact]
    public void LoadText_TriesTheExactNameThenJsonThenTxt()
    {
        using var temp = new TempResources();
        temp.Write("Texts/a.txt", "plain");
        temp.Write("Texts/b.json", "[1]");
        temp.Write("Texts/c.csv", "x,y");

        Assert.Equal("plain", temp.Library.LoadText("Texts/a"));
        Assert.Equal("[1]", temp.Library.LoadText("Texts/b"));
        Assert.Equal("x,y", temp.Library.LoadText("Texts/c.csv"));
        // A backslash counts as a folder separator too, whatever the platform.
        Assert.Equal("plain", temp.Library.LoadText("Texts\\a"));
    }

    [Fact]
    public void LoadPrefab_ReturnsTheRegisteredTemplateOrNull()
    {
        // Prefabs are registered in code, so Load<Prefab> answers from that registry and the path
        // needs no file.
        var prefab = Runtime.Prefabs.Register("Popups/Test", () => new Orchard.Engine.Core.GameObject("test"));

        Assert.Same(prefab, Runtime.Assets.Load<Prefab>("Popups/Test"));
        Assert.Null(Runtime.Assets.Load<Prefab>("Popups/Unknown"));
    }

    [Fact]
    public void Decode_PremultipliesAlpha()
    {
        var png = PngEncoder.Encode(1, 1, [200, 100, 50, 128]);

        var texture = Texture.Decode(png, "half")!;

        // Each colour is scaled by 128 / 255: 200 becomes 100.4, 100 becomes 50.2 and 50 becomes
        // 25.1, stored as 100, 50 and 25.
        Assert.Equal([100, 50, 25, 128], texture.PixelArray);
        var pixel = texture.GetPixel(0, 0);
        // GetPixel divides the alpha back out: 100 / 128 is 0.781 against 200 / 255 = 0.784, so
        // only two decimals can agree. Alpha itself is not scaled and matches to three.
        Assert.Equal(200 / 255f, pixel.R, 2);
        Assert.Equal(128 / 255f, pixel.A, 3);
    }

    private enum RowKind
    {
        Silver,
        Gold,
    }

    /// <summary>
    /// Mixes public fields (Name, Values) with properties (Count, Kind), so a loader that fills
    /// only one sort fails the test.
    /// </summary>
    private sealed class Rows
    {
        public string Name = string.Empty;

        public int Count { get; set; }

        public RowKind Kind { get; set; }

        public int[] Values = [];
    }

    private sealed class TempResources : IDisposable
    {
        public TempResources()
        {
            Parent = Path.Combine(Path.GetTempPath(), "orchard-res-" + Guid.NewGuid().ToString("N"));
            Root = Path.Combine(Parent, "resources");
            Directory.CreateDirectory(Root);
            Library = new ResourceLibrary(Root);
        }

        public string Parent { get; }

        public string Root { get; }

        public ResourceLibrary Library { get; }

        public string PathOf(string relative)
        {
            // Creates the subfolder on the way, since writing a file into a missing folder would
            // throw.
            var full = Path.Combine(Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return full;
        }

        public void Write(string relative, string text) => File.WriteAllText(PathOf(relative), text);

        public void Dispose()
        {
            try
            {
                // Deleting Parent rather than Root also removes files planted outside the root. A
                // folder that is still in use is left behind, so cleaning up cannot fail a test
                // whose checks have passed.
                Directory.Delete(Parent, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
