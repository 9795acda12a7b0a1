using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;
using Orchard.Engine.Tweening;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The "Combo xN" label over a fruit made by a combo, pooled under the combo holder. At its first moment it pays
/// the combo's coins (the HUD flies them to the counter); then, on real time, it grows from half size, tilts 30°
/// one way, rises one world unit, tilts back while fading out, and goes back to the pool after 1.5 s. It animates
/// in its own update, so it plays on under a popup and allocates nothing while it does.
/// </summary>
public sealed class TextCombo : Component
{
    public const string TEMPLATE_PATH = "Gameplay/TextCombo";
    public const float LIFETIME = 1.5f;
    public const float TILT = 30f;
    public const int SORTING_ORDER = 60;

    private const float GROW_END = 0.5f;
    private const float TILT_END = 0.75f;
    private const float RISE_END = 1f;
    private const float UNTILT_END = 1.25f;

    private Vector2 _start;
    private float _tilt;
    private float _age;
    private bool _flying;
    private int _numCombo;

    /// <summary>The label picture.</summary>
    public SpriteRenderer spriteTextCombo = null!;

    /// <summary>The combo count shown.</summary>
    public int NumCombo => _numCombo;

    /// <summary>Real seconds since <see cref="Init"/>.</summary>
    public float Age => _age;

    protected override void Awake() => spriteTextCombo = GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// Shows the label of a combo of <paramref name="numCombo"/> (2 or more) and pays its coins;
    /// <paramref name="tiltLeft"/> picks which way it tilts.
    /// </summary>
    public void Init(int numCombo, bool tiltLeft)
    {
        Transform.LocalScale = new Vector2(0.5f, 0.5f);
        Transform.LocalRotation = 0f;
        spriteTextCombo.Alpha = 1f;
        _numCombo = numCombo;
        var pictures = GameReference.Instance.listSpriteCombo;
        var index = numCombo - 2;
        spriteTextCombo.Sprite = index >= 0 && index < pictures.Count ? pictures[index] as Sprite : null;
        _start = Transform.LocalPosition;
        _tilt = tiltLeft ? -TILT : TILT;
        _age = 0f;
        _flying = true;
        GameplayController.Instance.Links.Hud?.HandleAddCoinOfCombo(_numCombo, Transform.Position);
    }

    protected override void Update()
    {
        if (!_flying)
        {
            return;
        }

        _age += EngineRuntime.Current.Clock.UnscaledDeltaTime;
        if (_age >= LIFETIME)
        {
            EngineRuntime.Current.Pool.Recycle(GameObject);
            return;
        }

        var grow = Phase(0f, GROW_END);
        var scale = 0.5f + 0.5f * grow;
        Transform.LocalScale = new Vector2(scale, scale);
        Transform.LocalRotation = _tilt * (Phase(GROW_END, TILT_END) - Phase(RISE_END, UNTILT_END));
        Transform.LocalPosition = _start + new Vector2(0f, Phase(TILT_END, RISE_END));
        spriteTextCombo.Alpha = 1f - Phase(RISE_END, LIFETIME);
    }

    protected override void OnDisable() => _flying = false;

    private float Phase(float from, float to) => Easing.Evaluate(Tween.DEFAULT_EASE, (_age - from) / (to - from));

    /// <summary>The label template, registered on first use in this runtime.</summary>
    public static Prefab Template()
    {
        var prefabs = EngineRuntime.Current.Prefabs;
        return prefabs.Get(TEMPLATE_PATH) ?? prefabs.Register(TEMPLATE_PATH, static () =>
        {
            var go = new GameObject("TextCombo");
            go.AddComponent<SpriteRenderer>().SortingOrder = SORTING_ORDER;
            go.AddComponent<TextCombo>();
            return go;
        });
    }
}
