/*
 * Feeds JSON text to BallConfigSO.Parse, and a path to Load, and checks the catalog that comes
 * back. Bad input is expected to give an empty or shortened list, not an exception, with the
 * reason in the log where a test captures it. Captures are opened before the call, because the
 * message is written during it.
 */
using Orchard.Engine.Logging;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Tests.Catalog;

public sealed class BallConfigTests : GameTest
{
    [Fact]
    public void Parse_ReadsRowsFieldByField()
    {
        var config = BallConfigSO.Parse("""
            { "ListBallDataConfig": [
              { "Name": "Blueberry", "BallID": 0, "BallSize": 55, "BallMass": 0.3, "BallScore": 1, "BallSortingOrder": 1 },
              { "Name": "Cherry", "BallID": 1, "BallSize": 66.5, "BallMass": 0.44, "BallScore": 3, "BallSortingOrder": 2 }
            ] }
            """);

        Assert.Equal(2, config.ListBallDataConfig.Count);
        var cherry = config.ListBallDataConfig[1];
        Assert.Equal(("Cherry", 1, 66.5f, 0.44f, 3, 2), (cherry.Name, cherry.BallID, cherry.BallSize, cherry.BallMass, cherry.BallScore, cherry.BallSortingOrder));
        // The rows above carry no picture, so the sprite stays null after parsing.
        Assert.Null(cherry.BallNormalSprite);
    }

    /// <summary>
    /// The first text is not JSON at all; the other two are valid JSON whose root is an array or a
    /// string instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    public void Parse_Malformed_GivesAnEmptyCatalogWithAnError(string json)
    {
        using var log = MemoryLogSink.Capture();

        var config = BallConfigSO.Parse(json);

        Assert.Empty(config.ListBallDataConfig);
        Assert.True(log.Contains(LogLevel.Error, "fruit catalog"));
    }

    /// <summary>
    /// A null list becomes an empty one, and a null row is left out: of the two entries in the
    /// second text, one remains.
    /// </summary>
    [Fact]
    public void Parse_NullListOrRows_AreDropped()
    {
        Assert.Empty(BallConfigSO.Parse("{ \"ListBallDataConfig\": null }").ListBallDataConfig);
        Assert.Single(BallConfigSO.Parse("{ \"ListBallDataConfig\": [null, { \"BallID\": 0 }] }").ListBallDataConfig);
    }

    /// <summary>
    /// Row 1 should carry id 1 but has 2. That is only a warning, and both rows are kept.
    /// </summary>
    [Fact]
    public void Parse_IdsOutOfListOrder_AreReported()
    {
        using var log = MemoryLogSink.Capture();

        var config = BallConfigSO.Parse("{ \"ListBallDataConfig\": [ { \"BallID\": 0 }, { \"BallID\": 2 } ] }");

        Assert.Equal(2, config.ListBallDataConfig.Count);
        Assert.True(log.Contains(LogLevel.Warning, "row 1 has fruit id 2"));
    }

    [Fact]
    public void Load_MissingFile_GivesAnEmptyCatalogWithAnError()
    {
        using var log = MemoryLogSink.Capture();

        var config = BallConfigSO.Load("Config/NoSuchCatalog");

        Assert.Empty(config.ListBallDataConfig);
        Assert.True(log.Contains(LogLevel.Error, "NoSuchCatalog"));
    }

    [Fact]
    public void HighlightColour_IsLightRed()
    {
        var c = BallConfigs.BALL_HIGHLIGHT_COLOR;

        // Channels run from 0 to 1, so 125 of 255 is about 0.49 for green and blue.
        Assert.Equal((1f, 125f / 255f, 125f / 255f, 1f), (c.R, c.G, c.B, c.A));
    }
}
