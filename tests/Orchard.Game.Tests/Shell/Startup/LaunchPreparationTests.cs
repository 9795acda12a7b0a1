/*
 * Prepares the loading screen's pictures from records in the saves folder and checks the paths
 * that come back. Each test writes its records first, because Prepare receives only the resource
 * library and the paths and has to find the player's choice on disk.
 */
using Orchard.Engine.Resources;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>What the window program prepares on a worker while the window opens: the first frame's pictures.</summary>
public sealed class LaunchPreparationTests : GameTest
{
    [Fact]
    public void Prepare_LoadsTheLoadingScreensPictures_ForThePlayersBackgroundAndTheme()
    {
        File.WriteAllText(Path.Combine(Paths.SavesFolder, "ThemeDataSaveName.json"), """{ "indexThemeUse": 2 }""");
        File.WriteAllText(Path.Combine(Paths.SavesFolder, "BackgroundDataSaveName.json"), """{ "indexThemeBackgroundUse": 3 }""");

        var loaded = LaunchPreparation.Prepare(new ResourceLibrary(Runtime.Assets.Root), Paths);

        // Stored indexes count from zero and picture names from one: background 3 gives BgTheme4
        // and theme 2 gives Theme3.
        Assert.Equal([.. LoadingScreenBuilder.PICTURES, "Background/BgTheme4", "Theme/Theme3/fruit11", "Theme/Theme3/fruit11b"], loaded);
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("""{ "indexThemeUse": 40 }""")]
    [InlineData(null)]
    public void Prepare_WithADamagedOrMissingRecord_LoadsWhatItCan_AndNeverThrows(string? theme)
    {
        if (theme != null)
        {
            File.WriteAllText(Path.Combine(Paths.SavesFolder, "ThemeDataSaveName.json"), theme);
        }

        var loaded = LaunchPreparation.Prepare(new ResourceLibrary(Runtime.Assets.Root), Paths);

        Assert.Contains("Background/BgTheme1", loaded);
        // An index beyond the themes, such as 40, yields no theme picture, whereas broken text or
        // a missing record still yields two.
        Assert.Equal(theme == """{ "indexThemeUse": 40 }""" ? 0 : 2, loaded.Count(static p => p.StartsWith("Theme/", StringComparison.Ordinal)));
    }
}
