using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

public sealed partial class GameReference
{
    public const string COMBO_PICTURE_PREFIX = "Gameplay/combo";

    /// <summary>The highest combo count: a fruit's combo never exceeds its id.</summary>
    public const int MAX_COMBO = BallConfigs.MAX_BALL_ID - 1;

    /// <summary>Fills <see cref="listSpriteCombo"/> with the packaged labels for combos 2 to 10, unless the scene set its own.</summary>
    public void LoadComboLabels()
    {
        if (listSpriteCombo.Count > 0)
        {
            return;
        }

        for (var n = BallConfigs.NUM_BALL_MERGE_CHECK_COMBO; n <= MAX_COMBO; n++)
        {
            listSpriteCombo.Add(LoadPicture(COMBO_PICTURE_PREFIX + n));
        }
    }
}
