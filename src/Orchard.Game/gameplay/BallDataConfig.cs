using System.Text.Json;
using System.Text.Json.Serialization;
using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>One row of the fruit catalog.</summary>
public sealed class BallDataConfig
{
    /// <summary>The fruit's name in the table, for people reading it.</summary>
    public string Name = string.Empty;

    /// <summary>The fruit id, 0..10.</summary>
    public int BallID;

    // The three faces come from the theme in use (GameReference); the table never carries pictures.
    [JsonIgnore]
    public Picture? BallNormalSprite;

    [JsonIgnore]
    public Picture? BallBlinkSprite;

    [JsonIgnore]
    public Picture? BallLoseSprite;

    /// <summary>Diameter in pixels; 100 pixels make one world unit.</summary>
    public float BallSize;

    /// <summary>Mass of the fruit's physics body.</summary>
    public float BallMass;

    /// <summary>Points of a merge that produces this fruit.</summary>
    public int BallScore;

    /// <summary>Drawing order of the fruit's picture; higher is on top.</summary>
    public int BallSortingOrder;
}

/// <summary>The fruit catalog: eleven rows whose ids are 0..10 in list order, the last being the largest fruit.</summary>
public sealed class BallConfigSO : IShippedTable
{
    /// <summary>The widest fruit the box holds, in catalog pixels: the distance between its inner walls.</summary>
    public const float MAX_BALL_SIZE = PlayerController.WALL_X * 2f * 100f;

    /// <summary>Far above any merge's worth, far below where a game's sum could overflow.</summary>
    public const int MAX_SCORE = 10_000;

    public const float MAX_MASS = 1_000f;

    /// <summary>Where the shipped catalog lives under the resources folder.</summary>
    public const string RESOURCE_PATH = "Config/BallConfig";

    public List<BallDataConfig> ListBallDataConfig = new();

    /// <summary>Reads the catalog from the packaged resources; a missing or unreadable file gives an empty catalog (logged).</summary>
    public static BallConfigSO Load(string resourcePath = RESOURCE_PATH)
    {
        var config = EngineRuntime.Current.Assets.LoadJson<BallConfigSO>(resourcePath);
        if (config == null)
        {
            Log.Error($"Fruit catalog '{resourcePath}' is missing or unreadable; no fruit can be made");
            return new BallConfigSO();
        }

        return Validate(config, resourcePath);
    }

    /// <summary>A catalog from JSON text; rows out of id order are reported, since merges rely on id = position.</summary>
    public static BallConfigSO Parse(string json, string source = "fruit catalog")
    {
        BallConfigSO? config = null;
        try
        {
            config = JsonSerializer.Deserialize<BallConfigSO>(json, SaveStore.JsonOptions);
        }
        catch (JsonException e)
        {
            Log.Error($"{source} is not a valid fruit catalog ({e.Message}); no fruit can be made");
        }

        return Validate(config ?? new BallConfigSO(), source);
    }

    /// <summary>Eleven rows, ids 0..10 in order, sizes that fit the box, positive masses and sane scores.</summary>
    public void Check(TableCheck check)
    {
        var rows = ListBallDataConfig;
        if (rows == null || rows.Count != BallConfigs.MAX_BALL_ID)
        {
            check.Fault("rows", $"{rows?.Count ?? 0} rows; the game needs {BallConfigs.MAX_BALL_ID}, ids 0 to {BallConfigs.MAX_BALL_ID - 1} in order");
        }

        for (var i = 0; i < (rows?.Count ?? 0); i++)
        {
            var row = rows![i];
            var where = string.IsNullOrEmpty(row?.Name) ? $"row {i}" : $"row {i} ({row.Name})";
            if (row == null)
            {
                check.Fault(where, "is empty (null)");
                continue;
            }

            if (row.BallID != i)
            {
                check.Fault(where, $"BallID is {row.BallID}; ids must be 0 to {BallConfigs.MAX_BALL_ID - 1} in list order");
            }

            check.Within(where, nameof(BallDataConfig.BallSize), row.BallSize, 1, MAX_BALL_SIZE);
            check.Within(where, nameof(BallDataConfig.BallMass), row.BallMass, 0.001, MAX_MASS);
            check.Within(where, nameof(BallDataConfig.BallScore), row.BallScore, 1, MAX_SCORE);
        }
    }

    private static BallConfigSO Validate(BallConfigSO config, string source)
    {
        config.ListBallDataConfig ??= new();
        config.ListBallDataConfig.RemoveAll(static row => row == null);
        for (var i = 0; i < config.ListBallDataConfig.Count; i++)
        {
            if (config.ListBallDataConfig[i].BallID != i)
            {
                Log.Warning($"{source}: row {i} has fruit id {config.ListBallDataConfig[i].BallID}; merges expect ids in list order");
                break;
            }
        }

        return config;
    }
}
