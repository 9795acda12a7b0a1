using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The scene's registry of configuration tables and the lookups every screen uses: a fruit's catalog row, the
/// fruit count, the fruit pictures of the theme in use and the background in use. Pictures are loaded once per
/// theme and background and kept for the life of the registry. Other tables join this class from their own
/// files (it is partial).
/// </summary>
public sealed partial class GameReference : Singleton<GameReference>, IProfileTables
{
    public const string THEME_PATH_PREFIX = "Theme/Theme";
    public const string BACKGROUND_PATH_PREFIX = "Background/BgTheme";

    /// <summary>Row backgrounds of the ranking list: this prefix and the place, counted from 1.</summary>
    public const string RANK_ROW_PATH_PREFIX = "UI/rank_row_";

    // Used when the catalog is empty, so a lookup never hands out null.
    private static readonly BallDataConfig _emptyRow = new();

    private BallConfigSO? _ballConfigAsset;

    /// <summary>The daily-reward calendar, set up with the scene; the profile reads it as its <see cref="IProfileTables"/>.</summary>
    public IDailyTable? dailySO;

    /// <summary>The challenge table, set up with the scene; the shipped one when none was (see <see cref="ChallengeTable"/>).</summary>
    public ChallengeSO? challengeSO;

    /// <summary>Row backgrounds of the ranking list, one per place.</summary>
    public List<Picture?> listSpriteItemRank = new();

    /// <summary>Combo labels: entry n − 2 is shown for a combo of n.</summary>
    public List<Picture?> listSpriteCombo = new();

    /// <summary>Fruit pictures by theme number (theme index + 1); grows, never shrinks.</summary>
    public readonly Dictionary<int, List<Picture?>> listFruit = new();

    /// <summary>Backgrounds by background index; grows, never shrinks.</summary>
    public readonly Dictionary<int, Picture?> listBackground = new();

    static GameReference() => SingletonRegistry.RegisterReset(static () => PictureLoader = LoadPackagedPicture);

    /// <summary>
    /// Loads a picture by resource path ("Theme/Theme1/fruit1"); null when no resource has that path. Tests swap it
    /// to watch what is loaded.
    /// </summary>
    public static Func<string, Picture?> PictureLoader { get; set; } = LoadPackagedPicture;

    IDailyTable? IProfileTables.DailyTable => DailyTable;

    IChallengeTable? IProfileTables.ChallengeTable => ChallengeTable;

    int IProfileTables.ThemeCount => GetThemeCount();

    int IProfileTables.BackgroundCount => GetBackgroundCount();

    /// <summary>The fruit catalog; the shipped one is read from the resources on first use unless the scene set one.</summary>
    public BallConfigSO BallConfigAsset
    {
        get => _ballConfigAsset ??= BallConfigSO.Load();
        set => _ballConfigAsset = value;
    }

    /// <summary>The first row with this id, else the first row of the catalog.</summary>
    public BallDataConfig GetBallDataConfigByID(int ballID)
    {
        var rows = BallConfigAsset.ListBallDataConfig;
        foreach (var row in rows)
        {
            if (row.BallID == ballID)
            {
                return row;
            }
        }

        if (rows.Count > 0)
        {
            return rows[0];
        }

        Log.Error($"Fruit {ballID} asked of an empty catalog; an empty row is used");
        return _emptyRow;
    }

    /// <summary>How many fruits the catalog has.</summary>
    public int GetTotalBall() => BallConfigAsset.ListBallDataConfig.Count;

    /// <summary>The 33 pictures of the theme in use, in picture-name order; the cached list, for reading only.</summary>
    public List<Picture?> GetSpriteFruitByTheme()
    {
        var theme = UserData.Instance.themeData.indexThemeUse + 1;
        if (listFruit.TryGetValue(theme, out var cached))
        {
            return cached;
        }

        var names = LumbraSDK.LB_Utils.GetListNameFruit();
        var pictures = new List<Picture?>(names.Count);
        foreach (var name in names)
        {
            pictures.Add(LoadPicture(THEME_PATH_PREFIX + theme + "/" + name));
        }

        listFruit[theme] = pictures;
        return pictures;
    }

    /// <summary>A new list with the normal, blinking and lose faces of one fruit in the theme in use.</summary>
    public List<Picture?> GetSpriteFruitByBallID(int ballId)
    {
        var all = GetSpriteFruitByTheme();
        var first = BallConfigs.NUM_BALL_EMOTION * ballId;
        var faces = new List<Picture?>(BallConfigs.NUM_BALL_EMOTION);
        for (var i = 0; i < BallConfigs.NUM_BALL_EMOTION; i++)
        {
            // Only catalog ids are passed; an id past the ladder gets empty faces rather than a crash.
            var index = first + i;
            faces.Add(index >= 0 && index < all.Count ? all[index] : null);
        }

        return faces;
    }

    /// <summary>
    /// The normal, blinking and lose faces of one fruit in the theme in use, loading only those three pictures
    /// when the theme's list has not been loaded yet (the loading screen's mascot, before anything else).
    /// </summary>
    public List<Picture?> GetFruitFaces(int ballId)
    {
        var theme = UserData.Instance.themeData.indexThemeUse + 1;
        if (listFruit.ContainsKey(theme))
        {
            return GetSpriteFruitByBallID(ballId);
        }

        var names = LumbraSDK.LB_Utils.GetListNameFruit();
        var faces = new List<Picture?>(BallConfigs.NUM_BALL_EMOTION);
        for (var i = 0; i < BallConfigs.NUM_BALL_EMOTION; i++)
        {
            var index = (BallConfigs.NUM_BALL_EMOTION * ballId) + i;
            faces.Add(index >= 0 && index < names.Count ? LoadPicture(THEME_PATH_PREFIX + theme + "/" + names[index]) : null);
        }

        return faces;
    }

    /// <summary>The row background of ranking place <paramref name="index"/> (0 for the first); the seven load with the first ask.</summary>
    public Picture? GetSpriteItemRank(int index)
    {
        if (listSpriteItemRank.Count == 0)
        {
            for (var place = 1; place <= UserDataConfigs.NUM_SHOW_RANK; place++)
            {
                listSpriteItemRank.Add(LoadPicture(RANK_ROW_PATH_PREFIX + place));
            }
        }

        return index >= 0 && index < listSpriteItemRank.Count ? listSpriteItemRank[index] : null;
    }

    /// <summary>The background in use, loaded once per background index.</summary>
    public Picture? GetBackground()
    {
        var index = UserData.Instance.backgroundData.indexThemeBackgroundUse;
        if (!listBackground.TryGetValue(index, out var background))
        {
            background = LoadPicture(BACKGROUND_PATH_PREFIX + (index + 1));
            listBackground[index] = background;
        }

        return background;
    }

    private static Picture? LoadPicture(string path)
    {
        try
        {
            return PictureLoader(path);
        }
        catch (Exception e)
        {
            Log.Error($"Picture {path} failed to load; drawn empty", e);
            return null;
        }
    }

    /// <summary>The default loader: a sprite from the packaged resources, null when none has the path.</summary>
    public static Picture? LoadPackagedPicture(string path) => EngineRuntime.Current.Assets.LoadSprite(path);
}
