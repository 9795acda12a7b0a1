namespace Orchard.Game.Core;

/// <summary>The HUD around the box, as the game controller drives it at the start of a game and around its end.</summary>
public interface IGameplayHud
{
    /// <summary>Start of each game: the HUD shows the fresh score.</summary>
    void Init();

    /// <summary>Switches the top bar on or off (power effects and the end of a game hide it).</summary>
    void ShowHideUiTopBarNotShowEndGame(bool isShow);
}
