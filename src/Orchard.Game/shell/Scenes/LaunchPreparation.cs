using System.Text.Json;
using LumbraSDK;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;
using Orchard.Engine.Storage;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// What a launch does on a worker thread while the window opens, so the first frame, the loading screen, is
/// drawn sooner: the pictures that screen shows (its kit, and the background and mascot of the player's theme,
/// read from the saved records without going through the stores), the fonts, and the JSON shapes of the saved
/// records. The start-up waits for it before it builds anything, so the resource library is only ever used by
/// one thread at a time. Whatever fails here the start-up simply loads itself.
/// </summary>
public static class LaunchPreparation
{
    private const long MAX_RECORD_BYTES = 1024 * 1024;

    private static readonly Type[] _records =
        [typeof(PowerData), typeof(RankData), typeof(ThemeData), typeof(BackgroundData), typeof(AutoSaveData), typeof(MissionData), typeof(ChallengeData)];

    public static Task Start(ResourceLibrary assets, DataPaths paths) => Task.Run(() => Prepare(assets, paths));

    /// <summary>Loads what the first frame needs into <paramref name="assets"/>; the picture paths it loaded.</summary>
    public static IReadOnlyList<string> Prepare(ResourceLibrary assets, DataPaths paths)
    {
        var loaded = new List<string>();
        try
        {
            foreach (var type in _records)
            {
                JsonSerializer.Deserialize("{}", type, SaveStore.JsonOptions);
            }

            var theme = Peek<ThemeData>(paths, SaveName.ThemeDataSaveName)?.indexThemeUse ?? new ThemeData().indexThemeUse;
            var background = Peek<BackgroundData>(paths, SaveName.BackgroundDataSaveName)?.indexThemeBackgroundUse ?? 0;
            var names = LB_Utils.GetListNameFruit();
            var mascot = (int)BallType.Watermelon * BallConfigs.NUM_BALL_EMOTION;
            var pictures = LoadingScreenBuilder.PICTURES
                .Append(GameReference.BACKGROUND_PATH_PREFIX + (background + 1))
                .Append(GameReference.THEME_PATH_PREFIX + (theme + 1) + "/" + names[mascot])
                .Append(GameReference.THEME_PATH_PREFIX + (theme + 1) + "/" + names[mascot + 1]);
            foreach (var path in pictures)
            {
                // An index that names no packaged picture is the profile's to repair; nothing is loaded for it.
                if (assets.Exists(path) && assets.LoadSprite(path) != null)
                {
                    loaded.Add(path);
                }
            }

            _ = FontLibrary.For(assets).Default;
        }
        catch (Exception e)
        {
            Log.Warning($"Launch preparation stopped ({e.GetType().Name}: {e.Message}); the start-up loads the rest itself");
        }

        return loaded;
    }

    private static T? Peek<T>(DataPaths paths, string key)
        where T : class
    {
        if (paths.IsInMemory)
        {
            return null;
        }

        try
        {
            var file = new FileInfo(Path.Combine(paths.SavesFolder, key + SaveStore.FILE_EXTENSION));
            if (!file.Exists || file.Length > MAX_RECORD_BYTES || file.LinkTarget != null)
            {
                return null;
            }

            return JsonSerializer.Deserialize<T>(File.ReadAllText(file.FullName), SaveStore.JsonOptions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The profile says so itself when it loads the record.
            return null;
        }
    }
}
