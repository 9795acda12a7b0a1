using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>
/// Where the box reaches the screens and services that live outside it. The gameplay scene builds one and hands
/// it to the game controller, whose fruits and dropper reach it from there. Each link is empty until its owner
/// plugs in; the gameplay then carries on without it (the state still reaches Continue or Lose, no sound plays).
/// </summary>
public sealed class GameplayLinks
{
    public IGameEndScreens? EndScreens { get; set; }

    public IAdsPacing? Ads { get; set; }

    public IFruitProgress? Progress { get; set; }

    public IGameplayAudio? Audio { get; set; }

    public IBoxCapture? Capture { get; set; }

    public IScoreTexts? Texts { get; set; }

    public IPowerItems? Powers { get; set; }

    public IScoreRanking? Ranking { get; set; }

    public IGameplayHud? Hud { get; set; }
}
