using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;

namespace Orchard.Game.Gameplay;

/// <summary>The one-shot effects the fruit bodies ask for when they merge or are cleared away.</summary>
public interface IMergeEffects
{
    /// <summary>A burst at <paramref name="position"/> sized for a fruit of <paramref name="ballSize"/> catalog pixels.</summary>
    void SpawnMergeEffect(Vector2 position, float ballSize);

    /// <summary>Returns every running effect to the pool.</summary>
    void ResetEffects();
}

/// <summary>Used when the scene has no effects: merges happen without a flash.</summary>
public sealed class NullMergeEffects : IMergeEffects
{
    public static readonly NullMergeEffects INSTANCE = new();

    public void SpawnMergeEffect(Vector2 position, float ballSize)
    {
    }

    public void ResetEffects()
    {
    }
}

/// <summary>
/// A pooled flash of light where two fruits merged: the white burst picture swells and fades in under a third of a
/// second (game time, so it freezes under a popup), then goes back to the pool.
/// </summary>
public sealed class MergeFlash : Component
{
    public const string TEMPLATE_PATH = "Gameplay/MergeFlash";
    public const string PICTURE_PATH = "Gameplay/merge_fx";
    public const float LIFETIME = 0.3f;
    private const float START_SCALE = 0.7f;
    private const float END_SCALE = 1.7f;

    private SpriteRenderer _renderer = null!;
    private float _age;
    private float _baseScale = 1f;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>()!;

    public void Play(float baseScale)
    {
        _age = 0f;
        _baseScale = baseScale;
        Apply(0f);
    }

    protected override void Update()
    {
        _age += EngineRuntime.Current.Clock.DeltaTime;
        if (_age >= LIFETIME)
        {
            EngineRuntime.Current.Pool.Recycle(GameObject);
            return;
        }

        Apply(_age / LIFETIME);
    }

    private void Apply(float t)
    {
        var eased = 1f - (1f - t) * (1f - t);
        var scale = _baseScale * (START_SCALE + (END_SCALE - START_SCALE) * eased);
        Transform.LocalScale = new Vector2(scale, scale);
        _renderer.Color = new Color(1f, 0.97f, 0.85f, 0.9f * (1f - t));
    }

    /// <summary>Registers the flash template (once per runtime) and returns it.</summary>
    public static Prefab Template()
    {
        var prefabs = EngineRuntime.Current.Prefabs;
        return prefabs.Get(TEMPLATE_PATH) ?? prefabs.Register(TEMPLATE_PATH, static () =>
        {
            var go = new GameObject("MergeFlash");
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = EngineRuntime.Current.Assets.Load<Sprite>(PICTURE_PATH);
            renderer.SortingOrder = 50;
            go.AddComponent<MergeFlash>();
            return go;
        });
    }
}

/// <summary>Spawns <see cref="MergeFlash"/>es from the pool under one holder.</summary>
public sealed class MergeFlashEffects : IMergeEffects
{
    private readonly Transform _holder;

    public MergeFlashEffects(Transform holder) => _holder = holder;

    public void SpawnMergeEffect(Vector2 position, float ballSize)
    {
        var flash = EngineRuntime.Current.Pool.Spawn<MergeFlash>(MergeFlash.Template(), _holder, position);
        flash.Play(ballSize / GameplayEffectConfigs.ORI_BALL_SIZE_MERGE_EFFECT);
    }

    public void ResetEffects() => EngineRuntime.Current.Pool.RecycleAll(MergeFlash.Template());
}
