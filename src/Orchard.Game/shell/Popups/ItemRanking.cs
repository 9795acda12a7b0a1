using System.Globalization;
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// One place of the ranking list: its plate, its medal with the place number, the fruit of that place (the
/// watermelon for the first, down the ladder to the orange for the seventh) and the score.
/// </summary>
public sealed class ItemRanking : Component
{
    private const string MEDAL_PATH_PREFIX = "UI/rank_medal_";
    private const string PLAIN_MEDAL_PATH = "UI/rank_medal";
    private const int PODIUM_PLACES = 3;

    // The fruit pictures grow down the ladder; these bring them to one size, place 1 to place 7.
    private static readonly float[] _listRatioScaleIconFruit = { 0.15f, 0.17f, 0.2f, 0.25f, 0.3f, 0.35f, 0.4f };

    private UIImage? _imgBg;
    private UIImage? _imgMedal;
    private UIImage? _imgFruit;
    private UIText? _txtIndex;
    private UIText? _txtScore;
    private bool _isTop1;

    public bool IsTop1 => _isTop1;

    public UIImage? Background => _imgBg;

    public UIImage? Fruit => _imgFruit;

    public string IndexText => _txtIndex?.Text ?? "";

    public string ScoreText => _txtScore?.Text ?? "";

    /// <summary>Wired by the prefab builder.</summary>
    public void Setup(UIImage background, UIImage medal, UIImage fruit, UIText index, UIText score)
    {
        _imgBg = background;
        _imgMedal = medal;
        _imgFruit = fruit;
        _txtIndex = index;
        _txtScore = score;
    }

    /// <summary>Shows place <paramref name="index"/> (0 for the first) with <paramref name="score"/>.</summary>
    public void Init(int index, int score)
    {
        var reference = GameReference.Instance;
        if (_imgFruit != null)
        {
            var faces = reference.GetSpriteFruitByBallID(BallConfigs.MAX_BALL_ID - 1 - index);
            _imgFruit.Sprite = faces.Count > 0 ? faces[0] : null;
            _imgFruit.SetNativeSize();
            var ratio = _listRatioScaleIconFruit[Math.Clamp(index, 0, _listRatioScaleIconFruit.Length - 1)];
            _imgFruit.Transform.LocalScale = new Vector2(ratio, ratio);
        }

        if (_imgBg != null)
        {
            _imgBg.Sprite = reference.GetSpriteItemRank(index);
            _imgBg.GameObject.SetActive(true);
        }

        if (_imgMedal != null)
        {
            var medal = index < PODIUM_PLACES ? MEDAL_PATH_PREFIX + (index + 1) : PLAIN_MEDAL_PATH;
            _imgMedal.Sprite = EngineRuntime.Current.Assets.Load<Sprite>(medal);
        }

        if (_txtIndex != null)
        {
            _txtIndex.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (_txtScore != null)
        {
            _txtScore.Text = score.ToString(CultureInfo.InvariantCulture);
        }

        _isTop1 = index == 0;
    }
}
