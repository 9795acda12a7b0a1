namespace Orchard.Game.Gameplay;

/// <summary>The power items; the slicing power takes the fruit the player taps.</summary>
public interface IPowerItems
{
    void RemoveBallClosestToMouse(BaseBallController? ball);
}
