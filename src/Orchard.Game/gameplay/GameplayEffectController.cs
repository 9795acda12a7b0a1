using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Platform;
using Orchard.Engine.Resources;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The one-shot effects at a fruit: the merge burst, the touch ripple, the slash and the explosion. Each is taken
/// from the object pool under this object, sized for the fruit it belongs to (its templates are drawn for a fruit of
/// <see cref="GameplayEffectConfigs.ORI_BALL_SIZE_MERGE_EFFECT"/> catalog pixels) and returns to the pool by itself
/// two game seconds later.
/// </summary>
public sealed class GameplayEffectController : Singleton<GameplayEffectController>
{
    // The effects' looks vary on a source of their own, so showing them never moves the game's random sequence.
    private const int LOOKS_SEED = 0x5EED;

    private readonly RandomSource _random = new(LOOKS_SEED);
    private Prefab? _mergeEffectPrefab;
    private Prefab? _touchEffectPrefab;
    private Prefab? _slashEffectPrefab;
    private Prefab? _explosionEffectPrefab;

    public Prefab MergeEffectPrefab => _mergeEffectPrefab ??= BurstEffect.Template(BurstStyle.Merge);

    public Prefab TouchEffectPrefab => _touchEffectPrefab ??= BurstEffect.Template(BurstStyle.Touch);

    public Prefab SlashEffectPrefab => _slashEffectPrefab ??= BurstEffect.Template(BurstStyle.Slash);

    public Prefab ExplosionEffectPrefab => _explosionEffectPrefab ??= BurstEffect.Template(BurstStyle.Explosion);

    /// <summary>A merge burst at <paramref name="targetPos"/> for a fruit of <paramref name="ballSize"/> catalog pixels.</summary>
    public BurstEffect SpawnMergeEffect(Vector2 targetPos, float ballSize) => Spawn(MergeEffectPrefab, targetPos, ScaleFor(ballSize));

    public BurstEffect SpawnSlashEffect(Vector2 targetPos, float ballSize) => Spawn(SlashEffectPrefab, targetPos, ScaleFor(ballSize));

    public BurstEffect SpawnExplosionEffect(Vector2 targetPos, float ballSize) => Spawn(ExplosionEffectPrefab, targetPos, ScaleFor(ballSize));

    /// <summary>The ripple where the player pressed, at its own size.</summary>
    public BurstEffect SpawnTouchEffect(Vector2 targetPos) => Spawn(TouchEffectPrefab, targetPos, 1f);

    /// <summary>
    /// Returns every effect of every kind to the pool at once. (Stopping only their pending returns, as a game start
    /// once did, left the touch, slash and explosion effects on screen for good.)
    /// </summary>
    public void ResetData()
    {
        var pool = EngineRuntime.Current.Pool;
        pool.RecycleAll(MergeEffectPrefab);
        pool.RecycleAll(TouchEffectPrefab);
        pool.RecycleAll(SlashEffectPrefab);
        pool.RecycleAll(ExplosionEffectPrefab);
    }

    /// <summary>How many effects of all kinds are out of the pool.</summary>
    public int CountLive()
    {
        var pool = EngineRuntime.Current.Pool;
        return pool.CountLive(MergeEffectPrefab) + pool.CountLive(TouchEffectPrefab)
            + pool.CountLive(SlashEffectPrefab) + pool.CountLive(ExplosionEffectPrefab);
    }

    private static float ScaleFor(float ballSize) => ballSize / GameplayEffectConfigs.ORI_BALL_SIZE_MERGE_EFFECT;

    private BurstEffect Spawn(Prefab prefab, Vector2 position, float scale)
    {
        var effect = EngineRuntime.Current.Pool.Spawn<BurstEffect>(prefab, Transform, position);
        effect.Transform.LocalScale = new Vector2(scale, scale);
        effect.Transform.LocalRotation = 0f;
        effect.Play(_random);
        return effect;
    }
}
