using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// A shower of paper confetti over the lose popup: each time it is switched on, pieces drop from above the top
/// edge in a staggered burst, swaying and turning as they fall, and are gone below the bottom edge a few seconds
/// later. Moves on real time, since the game under the popup is paused. The pieces are made once and reused.
/// </summary>
public sealed class LoseConfetti : Component
{
    public const int PIECE_COUNT = 70;
    public const float BURST_TIME = 1.6f;

    private static readonly string[] _pictures = ["UI/confetti_strip", "UI/confetti_dot", "UI/confetti_star", "UI/confetti_curl"];
    private static readonly Color[] _colours =
    [
        Color.FromHex("#ff5a6e"), Color.FromHex("#ffc83a"), Color.FromHex("#4cd466"),
        Color.FromHex("#3a9cff"), Color.FromHex("#b46cff"), Color.FromHex("#ff9a2a"),
    ];

    private readonly List<Piece> _pieces = new(PIECE_COUNT);
    private RectTransform _area = null!;
    private Random _random = new(17);

    /// <summary>Pieces still on their way down.</summary>
    public int Falling { get; private set; }

    protected override void Awake()
    {
        _area = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        var sprites = _pictures.Select(p => EngineRuntime.Current.Assets.Load<Sprite>(p)).ToArray();
        for (var i = 0; i < PIECE_COUNT; i++)
        {
            var go = new GameObject("Confetti", Transform);
            var rect = go.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(44f, 44f);
            var image = go.AddComponent<UIImage>();
            image.RaycastTarget = false;
            image.Sprite = sprites[i % sprites.Length];
            image.Color = _colours[i % _colours.Length];
            _pieces.Add(new Piece(rect));
        }
    }

    protected override void OnEnable()
    {
        // The same shower every time, so a screenshot of the popup is the same from run to run.
        _random = new Random(17);
        var size = _area.Size;
        foreach (var piece in _pieces)
        {
            piece.Delay = (float)_random.NextDouble() * BURST_TIME;
            piece.Position = new Vector2(((float)_random.NextDouble() - 0.5f) * size.X, (size.Y * 0.5f) + 60f + ((float)_random.NextDouble() * 200f));
            piece.Speed = 420f + ((float)_random.NextDouble() * 380f);
            piece.Sway = 30f + ((float)_random.NextDouble() * 60f);
            piece.Phase = (float)_random.NextDouble() * MathF.Tau;
            piece.Spin = ((float)_random.NextDouble() - 0.5f) * 720f;
            piece.Scale = 0.6f + ((float)_random.NextDouble() * 0.6f);
            piece.Age = 0f;
            piece.Rect.GameObject.SetActive(false);
        }

        Falling = _pieces.Count;
    }

    protected override void Update()
    {
        if (Falling == 0)
        {
            return;
        }

        var dt = EngineRuntime.Current.Clock.UnscaledDeltaTime;
        var bottom = (-_area.Size.Y * 0.5f) - 60f;
        var falling = 0;
        foreach (var piece in _pieces)
        {
            if (piece.IsDone)
            {
                continue;
            }

            piece.Age += dt;
            var t = piece.Age - piece.Delay;
            if (t < 0f)
            {
                falling++;
                continue;
            }

            var y = piece.Position.Y - (piece.Speed * t);
            if (y < bottom)
            {
                piece.IsDone = true;
                piece.Rect.GameObject.SetActive(false);
                continue;
            }

            falling++;
            var go = piece.Rect.GameObject;
            if (!go.ActiveSelf)
            {
                go.SetActive(true);
            }

            piece.Rect.AnchoredPosition = new Vector2(piece.Position.X + (MathF.Sin(piece.Phase + (t * 3f)) * piece.Sway), y);
            piece.Rect.Transform.LocalRotation = piece.Spin * t;
            // Turning paper: its width swings through edge-on.
            piece.Rect.Transform.LocalScale = new Vector2(piece.Scale * MathF.Cos(piece.Phase + (t * 5f)), piece.Scale);
        }

        Falling = falling;
    }

    protected override void OnDisable()
    {
        foreach (var piece in _pieces)
        {
            piece.IsDone = false;
        }
    }

    private sealed class Piece(RectTransform rect)
    {
        public RectTransform Rect { get; } = rect;

        public Vector2 Position { get; set; }

        public float Delay { get; set; }

        public float Speed { get; set; }

        public float Sway { get; set; }

        public float Phase { get; set; }

        public float Spin { get; set; }

        public float Scale { get; set; }

        public float Age { get; set; }

        public bool IsDone { get; set; }
    }
}
