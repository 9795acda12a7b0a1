using System.Text.Json;
using System.Text.Json.Serialization;
using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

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
public sealed class BallConfigSO
{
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
