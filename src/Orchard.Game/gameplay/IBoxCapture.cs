namespace Orchard.Game.Gameplay;

/// <summary>The box screenshot taken when a game is lost.</summary>
public interface IBoxCapture
{
    void CaptureEffect(PlayerController playerController);
}
