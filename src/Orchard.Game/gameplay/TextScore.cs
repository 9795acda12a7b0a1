using System.Globalization;
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Resources;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The floating "+points" text of a merge, pooled under the HUD's score-text holder: over one second of real
/// time it rises 150 HUD units while growing from nothing, over the next it shrinks away, then it goes back to the
/// pool. It animates in its own update, so it flies on under a popup and allocates nothing while it does.
/// </summary>
public sealed class TextScore : Component
{
    public const string TEMPLATE_PATH = "Gameplay/TextScore";
    public const float FLY_TIME = 1f;
    public const float RISE = 150f;

    // Merge scores are few; each "+n" is built once.
    private static readonly Dictionary<int, string> _labels = new();

    private static readonly Color _fill = new(1f, 0.97f, 0.78f);
    private static readonly Color _outline = new(0.55f, 0.25f, 0.05f);

    private Vector2 _start;
    private float _age;
    private bool _flying;

    /// <summary>The text label.</summary>
    public UIText txtScore = null!;

    /// <summary>Real seconds since <see cref="Init"/>.</summary>
    public float Age => _age;

    protected override void Awake()
    {
        txtScore = GetComponent<UIText>()!;
        Transform.LocalScale = Vector2.Zero;
    }

    /// <summary>Shows "+<paramref name="score"/>" and flies from where the text stands now.</summary>
    public void Init(int score)
    {
        txtScore.Text = Label(score);
        _start = Transform.LocalPosition;
        _age = 0f;
        _flying = true;
        Apply();
    }

    public static string Label(int score)
    {
        if (!_labels.TryGetValue(score, out var label))
        {
            label = "+" + score.ToString(CultureInfo.InvariantCulture);
            _labels[score] = label;
        }

        return label;
    }

    protected override void Update()
    {
        if (!_flying)
        {
            return;
        }

        _age += EngineRuntime.Current.Clock.UnscaledDeltaTime;
        if (_age >= FLY_TIME * 2f)
        {
            EngineRuntime.Current.Pool.Recycle(GameObject);
            return;
        }

        Apply();
    }

    // Switched off mid-flight, the text stops where it is, as a killed sequence would leave it.
    protected override void OnDisable() => _flying = false;

    private void Apply()
    {
        var rise = Easing.Evaluate(Tween.DEFAULT_EASE, _age / FLY_TIME);
        var scale = _age < FLY_TIME ? rise : 1f - Easing.Evaluate(Tween.DEFAULT_EASE, (_age - FLY_TIME) / FLY_TIME);
        Transform.LocalPosition = _start + new Vector2(0f, RISE * rise);
        Transform.LocalScale = new Vector2(scale, scale);
    }

    /// <summary>The text template, registered on first use in this runtime.</summary>
    public static Prefab Template()
    {
        var prefabs = EngineRuntime.Current.Prefabs;
        return prefabs.Get(TEMPLATE_PATH) ?? prefabs.Register(TEMPLATE_PATH, static () =>
        {
            var go = new GameObject("TextScore");
            go.AddComponent<RectTransform>().SizeDelta = new Vector2(320f, 110f);
            var text = go.AddComponent<UIText>();
            text.FontSize = 76f;
            text.WordWrap = false;
            text.Color = _fill;
            text.OutlineWidth = 6f;
            text.OutlineColor = _outline;
            text.Shadow = true;
            text.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
            text.ShadowOffset = new Vector2(0f, -5f);
            text.RaycastTarget = false;
            go.AddComponent<TextScore>();
            return go;
        });
    }
}
