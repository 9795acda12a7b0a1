using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Platform;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;
using Orchard.Engine.Tweening;

namespace Orchard.Game.Gameplay;

/// <summary>
/// A pooled one-shot effect at a fruit: the copies of its <see cref="BurstStyle"/>'s pictures play on game time
/// (so they freeze under a popup), and <see cref="RETURN_TIME"/> game seconds after it started the effect goes back
/// to the pool by itself. It animates in its own update instead of through tweens or timed tasks, so spawning one
/// from the pool and playing it allocate nothing.
/// </summary>
public sealed class BurstEffect : Component
{
    /// <summary>Game seconds from the start until the effect returns to the pool.</summary>
    public const float RETURN_TIME = 2f;

    private BurstStyle _style = BurstStyle.Merge;
    private SpriteRenderer[] _copies = Array.Empty<SpriteRenderer>();
    private int[] _layerOf = Array.Empty<int>();
    private Vector2[] _directions = Array.Empty<Vector2>();
    private float[] _turns = Array.Empty<float>();
    private float _age;
    private bool _visible;

    /// <summary>Game seconds since the effect started.</summary>
    public float Age => _age;

    public BurstStyle Style => _style;

    /// <summary>Starts the effect again from its first moment; <paramref name="random"/> varies its directions.</summary>
    public void Play(RandomSource random)
    {
        _age = 0f;
        _visible = true;
        var layers = _style.Layers;
        var first = 0;
        for (var l = 0; l < layers.Count; l++)
        {
            var count = layers[l].Count;
            var offset = random.Value * MathF.Tau;
            for (var i = 0; i < count; i++)
            {
                var angle = offset + i * MathF.Tau / count + (random.Value - 0.5f) * (MathF.Tau / count) * 0.5f;
                // Copies fly different distances so a ring of sparks never looks stamped.
                _directions[first + i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.7f + 0.3f * random.Value);
                _turns[first + i] = layers[l].RandomTurn ? random.Value * 360f : angle * Angles.RAD_TO_DEG;
            }

            first += count;
        }

        Apply();
    }

    protected override void Update()
    {
        _age += EngineRuntime.Current.Clock.DeltaTime;
        if (_age >= RETURN_TIME)
        {
            EngineRuntime.Current.Pool.Recycle(GameObject);
            return;
        }

        if (_visible)
        {
            Apply();
        }
    }

    private void Apply()
    {
        var layers = _style.Layers;
        for (var c = 0; c < _copies.Length; c++)
        {
            var layer = layers[_layerOf[c]];
            var renderer = _copies[c];
            var t = (_age - layer.Delay) / layer.Duration;
            if (t <= 0f || t >= 1f)
            {
                renderer.Alpha = 0f;
                continue;
            }

            var eased = Easing.Evaluate(layer.Ease, t);
            var scale = layer.StartScale + (layer.EndScale - layer.StartScale) * eased;
            var transform = renderer.Transform;
            transform.LocalScale = new Vector2(scale * layer.StretchX, scale);
            transform.LocalPosition = _directions[c] * (layer.Travel * eased);
            transform.LocalRotation = _turns[c] + layer.Spin * (_age - layer.Delay);
            var fade = t <= layer.FadeFrom ? 1f : 1f - (t - layer.FadeFrom) / (1f - layer.FadeFrom);
            renderer.Color = layer.Tint.WithAlpha(layer.Tint.A * fade);
        }

        _visible = _age < _style.VisibleTime;
    }

    /// <summary>The template of a style, registered on first use in this runtime under "Gameplay/Effects/" + its name.</summary>
    public static Prefab Template(BurstStyle style)
    {
        var path = "Gameplay/Effects/" + style.Name;
        var prefabs = EngineRuntime.Current.Prefabs;
        return prefabs.Get(path) ?? prefabs.Register(path, () => Build(style));
    }

    private static GameObject Build(BurstStyle style)
    {
        var root = new GameObject(style.Name);
        var effect = root.AddComponent<BurstEffect>();
        var copies = new List<SpriteRenderer>();
        var layerOf = new List<int>();
        var assets = EngineRuntime.Current.Assets;
        for (var l = 0; l < style.Layers.Count; l++)
        {
            var layer = style.Layers[l];
            var sprite = assets.Load<Sprite>(layer.Picture);
            for (var i = 0; i < layer.Count; i++)
            {
                var renderer = new GameObject(layer.Picture, root.Transform).AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                renderer.SortingOrder = style.SortingOrder + layer.SortingOffset;
                renderer.Alpha = 0f;
                copies.Add(renderer);
                layerOf.Add(l);
            }
        }

        effect._style = style;
        effect._copies = copies.ToArray();
        effect._layerOf = layerOf.ToArray();
        effect._directions = new Vector2[copies.Count];
        effect._turns = new float[copies.Count];
        return root;
    }
}
