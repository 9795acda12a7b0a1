/*
 * Checks how GameReference looks up fruit rows and loads and caches theme and background pictures.
 * The constructor swaps the static PictureLoader for a fake that records each path, so the tests
 * can count loads and compare sprites by identity. Tests choose a theme or background by setting
 * its index in the user's profile, then ask the registry for pictures. Indexes and ball ids start
 * at 0, while folder and file names start at 1. Only the default loader test reads the packaged
 * pictures.
 */
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Tests.Catalog;

public sealed class GameReferenceTests : GameTest
{
    /// <summary>
    /// Paths in the order they were asked for, including repeats and missing ones, so a count here
    /// is a count of loader calls and not of pictures found.
    /// </summary>
    private readonly List<string> _loads = new();
    /// <summary>
    /// One sprite per path, so that asking twice for a path gives the same object and equality
    /// checks show which path was loaded.
    /// </summary>
    private readonly Dictionary<string, Sprite> _pictures = new();
    /// <summary>
    /// Paths the fake loader answers with null. A test must add to it before the first request,
    /// because the registry keeps what it got.
    /// </summary>
    private readonly HashSet<string> _missing = new();
    private readonly GameReference _reference;
    private readonly UserData _profile;

    public GameReferenceTests()
    {
        // Set before the registry is first used, so no real picture gets loaded and the record
        // starts empty.
        GameReference.PictureLoader = path =>
        {
            _loads.Add(path);
            if (_missing.Contains(path))
            {
                return null;
            }

            if (!_pictures.TryGetValue(path, out var picture))
            {
                picture = MakePicture(path);
                _pictures[path] = picture;
            }

            return picture;
        };
        _profile = UserData.Instance;
        Frames(1);
        _reference = GameReference.Instance;
    }

    [Fact]
    public void ShippedCatalog_HasElevenFruitsWithIdsInListOrder()
    {
        // MAX_BALL_ID is compared with the number of rows, so it acts as a count: with eleven
        // fruits the highest id is 10.
        Assert.Equal(BallConfigs.MAX_BALL_ID, _reference.GetTotalBall());
        for (var id = 0; id < _reference.GetTotalBall(); id++)
        {
            var row = _reference.BallConfigAsset.ListBallDataConfig[id];
            Assert.Equal(id, row.BallID);
            Assert.Equal(((BallType)id).ToString(), row.Name);
            Assert.True(row.BallSize > 0 && row.BallMass > 0 && row.BallScore > 0);
        }

        // Sorting must leave the list as it was, so sizes may not shrink from one fruit to the
        // next; equal neighbours would pass.
        var sizes = _reference.BallConfigAsset.ListBallDataConfig.Select(r => r.BallSize).ToList();
        Assert.Equal(sizes.Order(), sizes);
    }

    /// <summary>
    /// Ids 99 and -1 match no row and get row 0, so callers receive a usable row for any of these
    /// ids.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    public void GetBallDataConfigByID_FindsTheRow_OrFallsBackToTheFirst(int id, int expectedRow)
    {
        Assert.Same(_reference.BallConfigAsset.ListBallDataConfig[expectedRow], _reference.GetBallDataConfigByID(id));
    }

    [Fact]
    public void GetBallDataConfigByID_TakesTheFirstOfDuplicateIds()
    {
        var first = new BallDataConfig { BallID = 3, Name = "first" };
        // Replaces the whole catalog. The lookup has to go by BallID here, because the wanted row
        // sits at position 1 and not at 3.
        _reference.BallConfigAsset = new BallConfigSO
        {
            ListBallDataConfig = { new BallDataConfig { BallID = 0 }, first, new BallDataConfig { BallID = 3, Name = "second" } },
        };

        Assert.Same(first, _reference.GetBallDataConfigByID(3));
    }

    /// <summary>
    /// With no first row to fall back to, the lookup still returns a row object and logs an error,
    /// so callers need no null check.
    /// </summary>
    [Fact]
    public void GetBallDataConfigByID_OnAnEmptyCatalog_GivesAnEmptyRowAndSaysSo()
    {
        using var log = MemoryLogSink.Capture();
        _reference.BallConfigAsset = new BallConfigSO();

        var row = _reference.GetBallDataConfigByID(2);

        Assert.NotNull(row);
        Assert.Equal(0, _reference.GetTotalBall());
        Assert.True(log.Contains(LogLevel.Error, "empty catalog"));
    }

    /// <summary>
    /// A ball's pictures are numbered id + 1, with no suffix for the normal face, b for blink and c
    /// for lose: id 4 in theme index 0 gives Theme1/fruit5, fruit5b and fruit5c.
    /// </summary>
    [Theory]
    [InlineData(0, "Theme/Theme1/fruit1", "Theme/Theme1/fruit1b", "Theme/Theme1/fruit1c")]
    [InlineData(4, "Theme/Theme1/fruit5", "Theme/Theme1/fruit5b", "Theme/Theme1/fruit5c")]
    [InlineData(10, "Theme/Theme1/fruit11", "Theme/Theme1/fruit11b", "Theme/Theme1/fruit11c")]
    public void GetSpriteFruitByBallID_GivesNormalBlinkAndLoseFacesOfTheThemeInUse(int ballId, string normal, string blink, string lose)
    {
        _profile.themeData.indexThemeUse = 0;

        var faces = _reference.GetSpriteFruitByBallID(ballId);

        Assert.Equal(new[] { _pictures[normal], _pictures[blink], _pictures[lose] }, faces);
    }

    /// <summary>
    /// Eleven fruits with three faces each make 33 loads. Faces of one fruit lie together, so
    /// fruit2 starts at position 3 and fruit11c is last at 32. The cache key is the theme index
    /// plus one, hence 2 for index 1.
    /// </summary>
    [Fact]
    public void GetSpriteFruitByTheme_LoadsThe33PicturesOnceInNameOrder()
    {
        _profile.themeData.indexThemeUse = 1;

        var all = _reference.GetSpriteFruitByTheme();

        Assert.Equal(33, all.Count);
        Assert.Equal(33, _loads.Count);
        Assert.Equal("Theme/Theme2/fruit1", _loads[0]);
        Assert.Equal("Theme/Theme2/fruit1b", _loads[1]);
        Assert.Equal("Theme/Theme2/fruit2", _loads[3]);
        Assert.Equal("Theme/Theme2/fruit11c", _loads[32]);
        Assert.Same(all, _reference.GetSpriteFruitByTheme());
        Assert.Same(all, _reference.listFruit[2]);
        Assert.Equal(33, _loads.Count);
    }

    [Fact]
    public void SwitchingThemes_LoadsTheNewFolderOnce_AndReusesTheCachedList()
    {
        _profile.themeData.indexThemeUse = 0;
        var theme1 = _reference.GetSpriteFruitByTheme();

        _profile.themeData.indexThemeUse = 2;
        _reference.GetSpriteFruitByBallID(3);
        _reference.GetSpriteFruitByBallID(5);
        // Asking for two fruits costs 33 loads, not 6 or 66: the first request loads the whole
        // folder and the second finds it cached.
        Assert.Equal(33, _loads.Count(p => p.StartsWith("Theme/Theme3/", StringComparison.Ordinal)));

        _profile.themeData.indexThemeUse = 0;
        var loadsBefore = _loads.Count;
        Assert.Same(theme1, _reference.GetSpriteFruitByTheme());
        Assert.Equal(loadsBefore, _loads.Count);
        Assert.Equal(new[] { 1, 3 }, _reference.listFruit.Keys.Order());
    }

    /// <summary>
    /// The three faces come in a list of their own, so a caller that clears it does not damage the
    /// cached theme.
    /// </summary>
    [Fact]
    public void GetSpriteFruitByBallID_ReturnsAFreshListEachCall()
    {
        var a = _reference.GetSpriteFruitByBallID(2);
        var b = _reference.GetSpriteFruitByBallID(2);

        Assert.NotSame(a, b);
        Assert.Equal(a, b);
        a.Clear();
        Assert.Equal(3, _reference.GetSpriteFruitByBallID(2).Count);
    }

    /// <summary>
    /// Ball id 2 uses fruit3. The missing blink face leaves null in its place, so the lose face
    /// stays at position 2; dropping the entry would shift it.
    /// </summary>
    [Fact]
    public void MissingPicture_LeavesAnEmptyEntry()
    {
        _profile.themeData.indexThemeUse = 0;
        _missing.Add("Theme/Theme1/fruit3b");

        var faces = _reference.GetSpriteFruitByBallID(2);

        Assert.NotNull(faces[0]);
        Assert.Null(faces[1]);
        Assert.NotNull(faces[2]);
    }

    /// <summary>
    /// Id 11 would start at position 33, one past the last of the 33 pictures, and still yields
    /// three entries, all null.
    /// </summary>
    [Fact]
    public void IdPastTheLadder_GetsEmptyFacesRatherThanACrash()
    {
        var faces = _reference.GetSpriteFruitByBallID(11);

        Assert.Equal(3, faces.Count);
        Assert.All(faces, Assert.Null);
    }

    /// <summary>
    /// Unlike a theme, a background loads alone: index 0 gives BgTheme1 and index 4 gives BgTheme5.
    /// Going back to index 0 adds no load.
    /// </summary>
    [Fact]
    public void GetBackground_LoadsBgThemeOfIndexPlusOne_Once()
    {
        _profile.backgroundData.indexThemeBackgroundUse = 0;

        var first = _reference.GetBackground();
        Assert.Same(first, _reference.GetBackground());
        Assert.Equal(new[] { "Background/BgTheme1" }, _loads);

        _profile.backgroundData.indexThemeBackgroundUse = 4;
        _reference.GetBackground();
        _profile.backgroundData.indexThemeBackgroundUse = 0;
        Assert.Same(first, _reference.GetBackground());
        Assert.Equal(new[] { "Background/BgTheme1", "Background/BgTheme5" }, _loads);
    }

    /// <summary>
    /// The null result counts as loaded, so the second call does not try the loader again.
    /// </summary>
    [Fact]
    public void MissingBackground_IsCachedAsEmpty()
    {
        _missing.Add("Background/BgTheme9");
        _profile.backgroundData.indexThemeBackgroundUse = 8;

        Assert.Null(_reference.GetBackground());
        Assert.Null(_reference.GetBackground());
        Assert.Single(_loads);
    }

    [Fact]
    public void LoaderThatThrows_IsLoggedAndDrawsNothing()
    {
        // Works although the registry already exists, because the loader is looked up when a
        // picture is needed and nothing has been loaded yet.
        GameReference.PictureLoader = _ => throw new InvalidDataException("bad png");
        using var log = MemoryLogSink.Capture();

        var faces = _reference.GetSpriteFruitByBallID(0);

        Assert.All(faces, Assert.Null);
        Assert.True(log.Contains(LogLevel.Error, "fruit1"));
    }

    [Fact]
    public void DefaultLoader_FindsThePackagedPictures()
    {
        // Puts the real loader back before the first request; pictures already cached from the
        // fake would hide it.
        GameReference.PictureLoader = GameReference.LoadPackagedPicture;
        _profile.themeData.indexThemeUse = 0;

        var faces = GameReference.Instance.GetSpriteFruitByBallID(0);

        Assert.All(faces, Assert.NotNull);
        Assert.NotNull(GameReference.Instance.GetBackground());
    }

    /// <summary>
    /// Destroying the registry's object makes the next use of Instance create another, whose caches
    /// do not carry over the theme loaded before.
    /// </summary>
    [Fact]
    public void CachesStartEmptyInEachNewRegistry()
    {
        _reference.GetSpriteFruitByTheme();
        _reference.GameObject.Destroy();

        var next = GameReference.Instance;

        Assert.NotSame(_reference, next);
        Assert.Empty(next.listFruit);
        Assert.Empty(next.listBackground);
    }

    /// <summary>
    /// All fake pictures share one white texture and differ in name only, so no image file is
    /// needed.
    /// </summary>
    private static Sprite MakePicture(string path) => new(Texture.White, name: path);
}
