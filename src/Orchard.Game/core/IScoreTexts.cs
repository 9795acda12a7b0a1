using System.Numerics;

namespace Orchard.Game.Core;

/// <summary>Floating score texts, combo labels and the touch ripple.</summary>
public interface IScoreTexts
{
    void SpawnTextScore(Vector2 position, int points);

    void SpawnTextCombo(Vector2 position, int count);

    void SpawnTouchEffect(Vector2 position);
}
