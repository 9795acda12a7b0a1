/*
 * Checks the LB_Utils helpers in three classes, split by what they need. The first calls plain
 * functions with no game running: logging, version comparison, conversions, fruit names and screen
 * scaling. The other two derive from GameTest because they need scene objects, or the running
 * screen and camera.
 */
using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;

namespace Orchard.Game.Tests.Sdk;

public sealed class LB_UtilsTests
{
    /// <summary>
    /// LogType has five values but only three levels are expected, so Assert and Exception both
    /// land on Error.
    /// </summary>
    [Theory]
    [InlineData(LogType.Log, LogLevel.Info)]
    [InlineData(LogType.Warning, LogLevel.Warning)]
    [InlineData(LogType.Error, LogLevel.Error)]
    [InlineData(LogType.Assert, LogLevel.Error)]
    [InlineData(LogType.Exception, LogLevel.Error)]
    public void Log_WritesThePrefixedLineAtTheMatchingLevel(LogType type, LogLevel level)
    {
        using var log = MemoryLogSink.Capture();

        LB_Utils.Log("ads ready", type);

        var entry = Assert.Single(log.Entries);
        Assert.Equal(level, entry.Level);
        Assert.Equal("====> Lumbra SDK: ads ready", entry.Message);
    }

    /// <summary>
    /// Parts are compared as numbers from left to right, so 1.0.9 is older than 1.0.10 although the
    /// text "9" sorts after "1". An empty part counts as 0: "1..2" is read as 1.0.2, which is older
    /// than 1.0.3. A null or empty old version is older than 0.0.1, and equal versions are not
    /// newer.
    /// </summary>
    [Theory]
    [InlineData("", "1.0.5", true)]
    [InlineData("1.0.5", "1.0.5", false)]
    [InlineData("1.0.9", "1.0.10", true)]
    [InlineData("1.2", "1.10", true)]
    [InlineData("1.0.5", "1.0", false)]
    [InlineData("1.0", "1.0.1", true)]
    [InlineData("2.0.0", "1.9.9", false)]
    [InlineData("1.0.0.7", "1.0.0", false)]
    [InlineData("1..2", "1.0.3", true)]
    [InlineData(null, "0.0.1", true)]
    [InlineData("", "", false)]
    public void IsNewerVersion_ComparesPartsAsNumbers(string? oldVer, string newVer, bool expected) =>
        Assert.Equal(expected, LB_Utils.IsNewerVersion(oldVer, newVer));

    /// <summary>
    /// Text is not trimmed and "1" is not accepted, so only the word itself in any letter case
    /// gives true.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("True", true)]
    [InlineData("1", false)]
    [InlineData(" true", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void StringToBool_IsTrueOnlyForTrueInAnyCase(string? text, bool expected) =>
        Assert.Equal(expected, LB_Utils.StringToBool(text));

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void IntToBool_IsTrueOnlyForOne(int input, bool expected)
    {
        Assert.Equal(expected, LB_Utils.IntToBool(input));
        // The round trip does not preserve every number: 2 becomes false and comes back as 0.
        Assert.Equal(expected ? 1 : 0, LB_Utils.BoolToInt(LB_Utils.IntToBool(input)));
    }

    [Fact]
    public void GetListNameFruit_ThirtyThreeNamesBuiltOnceInThemeOrder()
    {
        var first = LB_Utils.GetListNameFruit();
        var second = LB_Utils.GetListNameFruit();

        // The same list object is returned on each call, so a caller that changed it would change
        // it for everyone.
        Assert.Same(first, second);
        Assert.Equal(33, first.Count);
        Assert.Equal(["fruit1", "fruit1b", "fruit1c", "fruit2"], first.Take(4));
        // Each fruit has three names (plain, b, c), so fruit n starts at index 3 × (n − 1):
        // fruit10 is at 27, and 11 fruits give 33 names ending in fruit11c.
        Assert.Equal("fruit10", first[27]);
        Assert.Equal("fruit11c", first[^1]);
        Assert.Equal(33, first.Distinct().Count());
    }

    [Fact]
    public void GetListNameFruit_EveryNameHasAPictureInEachPackagedTheme()
    {
        var themes = Path.Combine(Orchard.Engine.Resources.ResourceLibrary.FindDefaultRoot(), "Theme");
        var folders = Directory.GetDirectories(themes, "Theme*");
        // Without this check the loop would pass silently if no theme folder were found.
        Assert.NotEmpty(folders);

        foreach (var folder in folders)
        {
            Assert.All(LB_Utils.GetListNameFruit(), name => Assert.True(File.Exists(Path.Combine(folder, name + ".png")), $"{folder}/{name}"));
        }
    }

    /// <summary>
    /// The expected values fit height / (2 × size) × 1080 / width. For 1536 × 2048 at size 9.6 that
    /// is 106.67 × 0.703 = 75; for 540 × 960 it is 50 × 2 = 100. The final argument 3 compares to
    /// three decimals.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 9.6f, 100f)]
    [InlineData(540f, 960f, 9.6f, 100f)]
    [InlineData(1536f, 2048f, 9.6f, 75f)]
    [InlineData(1080f, 2400f, 12f, 100f)]
    public void GetPPUOfScreen_ScalesTheReferenceLayout(float width, float height, float size, float expected) =>
        Assert.Equal(expected, LB_Utils.GetPPUOfScreen(width, height, size), 3);

    /// <summary>
    /// A zero width or size, or NaN, must not leak infinity or NaN into the layout; the result is
    /// the reference 100 with one warning.
    /// </summary>
    [Theory]
    [InlineData(0f, 1920f, 9.6f)]
    [InlineData(1080f, 1920f, 0f)]
    [InlineData(float.NaN, 1920f, 9.6f)]
    public void GetPPUOfScreen_DegenerateInput_ReferenceValueAndWarning(float width, float height, float size)
    {
        using var log = MemoryLogSink.Capture();

        Assert.Equal(100f, LB_Utils.GetPPUOfScreen(width, height, size));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}

public sealed class LB_UtilsSceneTests : GameTest
{
    /// <summary>
    /// The tree covers the target itself, a nested button, an inactive one, an object without a
    /// button, a button outside the target, and a button that already has the animation.
    /// </summary>
    [Fact]
    public void AddButtonAnimationInScene_EveryButtonUnderTheTargetGetsOneAnimation()
    {
        var screen = new GameObject("Screen");
        screen.AddComponent<FakeButton>();
        var panel = new GameObject("Panel", screen.Transform);
        var play = new GameObject("Play", panel.Transform);
        play.AddComponent<FakeButton>();
        var hidden = new GameObject("Hidden", panel.Transform);
        hidden.AddComponent<FakeButton>();
        hidden.SetActive(false);
        var label = new GameObject("Label", panel.Transform);
        var outside = new GameObject("Outside");
        outside.AddComponent<FakeButton>();
        var already = new GameObject("Already", screen.Transform);
        already.AddComponent<FakeButton>();
        already.AddComponent<FakeAnimation>();

        LB_Utils.AddButtonAnimationInScene<FakeButton, FakeAnimation>(screen.Transform);
        // The second call is the point: running it again must not add another animation to a
        // button that has one.
        LB_Utils.AddButtonAnimationInScene<FakeButton, FakeAnimation>(screen.Transform);

        Assert.Single(screen.GetComponents<FakeAnimation>());
        Assert.Single(play.GetComponents<FakeAnimation>());
        Assert.Single(hidden.GetComponents<FakeAnimation>());
        Assert.Single(already.GetComponents<FakeAnimation>());
        Assert.Empty(label.GetComponents<FakeAnimation>());
        Assert.Empty(outside.GetComponents<FakeAnimation>());
    }

    /// <summary>
    /// The helper takes the button and animation types as type parameters, so empty components are
    /// enough to test it.
    /// </summary>
    private sealed class FakeButton : Component
    {
    }

    private sealed class FakeAnimation : Component
    {
    }
}

public sealed class LB_UtilsScreenTests : GameTest
{
    [Theory]
    [InlineData(1080, 1920, 9.6f, 100f)]
    [InlineData(1536, 2048, 9.6f, 75f)]
    public void GetPPUOfScreen_UsesTheRunningScreenAndTheMainCamera(int width, int height, float size, float expected)
    {
        Runtime.Screen.Resize(width, height);
        // The tag is set in the initialiser, before the camera component is added, since the
        // parameterless overload works from the main camera.
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.OrthographicSize = size;

        Assert.Equal(expected, LB_Utils.GetPPUOfScreen(), 3);
    }

    /// <summary>
    /// No camera is created, so there is no orthographic size to work from and the overload falls
    /// back to 100.
    /// </summary>
    [Fact]
    public void GetPPUOfScreen_NoCamera_ReferenceValueAndWarning()
    {
        using var log = MemoryLogSink.Capture();

        Assert.Equal(100f, LB_Utils.GetPPUOfScreen());
        Assert.True(log.Contains(LogLevel.Warning, "main camera"));
    }
}
