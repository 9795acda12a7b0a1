using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Game.Core;

/// <summary>The HUD around the box, as the game controller, the box's effects and the power items drive it.</summary>
public interface IGameplayHud
{
    /// <summary>Start of each game: the HUD shows the fresh score.</summary>
    void Init();

    /// <summary>Switches the top bar on or off (power effects and the end of a game hide it).</summary>
    void ShowHideUiTopBarNotShowEndGame(bool isShow);

    /// <summary>
    /// A combo label appeared at <paramref name="worldPosition"/>: its combo pays gold that flies to the counter.
    /// </summary>
    void HandleAddCoinOfCombo(int numCombo, Vector2 worldPosition);

    /// <summary>The slicing overlay and its pointing hand, placed on <paramref name="objectTransform"/> when given.</summary>
    void ShowHideFruitNinjaEffect(bool isShow, Transform? objectTransform);

    /// <summary>Blocks the power row (a power is at work) or frees it.</summary>
    void BlockAllPower(bool isBlock);
}
