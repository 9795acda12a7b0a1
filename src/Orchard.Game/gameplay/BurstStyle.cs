using Orchard.Engine;
using Orchard.Engine.Tweening;

namespace Orchard.Game.Gameplay;

/// <summary>
/// One picture of a burst and how its copies play: each copy grows from <see cref="StartScale"/> to
/// <see cref="EndScale"/> over <see cref="Duration"/> after <see cref="Delay"/>, travels <see cref="Travel"/> world
/// units outwards along its own direction (copies spread evenly round the circle), spins, and fades out over the
/// last part of its time from <see cref="FadeFrom"/>. Distances are for a burst at scale 1.
/// </summary>
public sealed record BurstLayer(
    string Picture,
    int Count,
    float Duration,
    float StartScale,
    float EndScale,
    Color Tint,
    float Travel = 0f,
    float Spin = 0f,
    float Delay = 0f,
    float FadeFrom = 0.35f,
    float StretchX = 1f,
    Ease Ease = Ease.OutCubic,
    bool RandomTurn = false,
    int SortingOffset = 0);

/// <summary>The looks of the four one-shot effects: the pictures they are made of and how each plays.</summary>
public sealed class BurstStyle
{
    public const string RING = "Gameplay/ring_fx";
    public const string SPARK = "Gameplay/spark_fx";

    private static readonly Color _warmWhite = new(1f, 0.98f, 0.88f, 0.95f);
    private static readonly Color _gold = new(1f, 0.86f, 0.38f, 1f);
    private static readonly Color _ice = new(0.86f, 0.95f, 1f, 1f);
    private static readonly Color _flame = new(1f, 0.62f, 0.22f, 1f);
    private static readonly Color _ember = new(1f, 0.8f, 0.35f, 1f);

    public BurstStyle(string name, int sortingOrder, params BurstLayer[] layers)
    {
        Name = name;
        SortingOrder = sortingOrder;
        Layers = layers;
        foreach (var layer in layers)
        {
            VisibleTime = Math.Max(VisibleTime, layer.Delay + layer.Duration);
        }
    }

    /// <summary>A juicy flash where two fruits became one: the splash picture swells and turns, a ring and sparks fly.</summary>
    public static BurstStyle Merge { get; } = new(
        "MergeEffect",
        40,
        new BurstLayer("Gameplay/merge_fx", 1, 0.42f, 0.55f, 1.15f, Color.WHITE, Spin: 45f, FadeFrom: 0.45f, RandomTurn: true),
        new BurstLayer(RING, 1, 0.38f, 0.6f, 2.6f, _warmWhite, FadeFrom: 0.25f, Ease: Ease.OutQuad, SortingOffset: 1),
        new BurstLayer(SPARK, 7, 0.55f, 0.9f, 0.25f, _gold, Travel: 1.9f, Spin: 220f, FadeFrom: 0.55f, SortingOffset: 2));

    /// <summary>A blade streak across the fruit, stretched along its cut, with cold sparks.</summary>
    public static BurstStyle Slash { get; } = new(
        "SlashEffect",
        40,
        new BurstLayer("Gameplay/slash_fx", 1, 0.32f, 0.75f, 1.25f, Color.WHITE, FadeFrom: 0.4f, StretchX: 1.5f, Ease: Ease.OutExpo, RandomTurn: true, SortingOffset: 1),
        new BurstLayer(SPARK, 5, 0.45f, 0.8f, 0.2f, _ice, Travel: 1.5f, Spin: 300f, Delay: 0.04f, FadeFrom: 0.5f, SortingOffset: 2));

    /// <summary>A fiery pop: the blast swells fast, a hot ring runs out and embers scatter.</summary>
    public static BurstStyle Explosion { get; } = new(
        "ExplosionEffect",
        40,
        new BurstLayer("Gameplay/explosion_fx", 1, 0.5f, 0.35f, 1.3f, Color.WHITE, Spin: -30f, FadeFrom: 0.5f, Ease: Ease.OutBack, RandomTurn: true),
        new BurstLayer(RING, 1, 0.45f, 0.6f, 3.2f, _flame, FadeFrom: 0.25f, Ease: Ease.OutQuad, SortingOffset: 1),
        new BurstLayer(SPARK, 9, 0.6f, 0.9f, 0.2f, _ember, Travel: 2.3f, Spin: 260f, Delay: 0.03f, FadeFrom: 0.5f, SortingOffset: 2));

    /// <summary>A small ripple where the player pressed.</summary>
    public static BurstStyle Touch { get; } = new(
        "TouchEffect",
        45,
        new BurstLayer(RING, 1, 0.32f, 0.35f, 1.1f, new Color(1f, 1f, 1f, 0.9f), FadeFrom: 0.3f, Ease: Ease.OutQuad),
        new BurstLayer(RING, 1, 0.3f, 0.2f, 0.7f, new Color(1f, 1f, 1f, 0.65f), Delay: 0.08f, FadeFrom: 0.3f, Ease: Ease.OutQuad));

    public string Name { get; }

    /// <summary>Drawing order of the burst's first layer; later layers draw above it.</summary>
    public int SortingOrder { get; }

    public IReadOnlyList<BurstLayer> Layers { get; }

    /// <summary>Seconds from the start until the last copy has faded out.</summary>
    public float VisibleTime { get; }
}
