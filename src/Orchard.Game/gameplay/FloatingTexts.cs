using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Platform;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The box's floating texts and touch ripple, as the scene wires them: "+points" texts in the HUD over the fruit
/// that merged, combo labels in the world over the fruit a combo made, and the ripple where the player pressed.
/// All come from the object pool and go back by themselves.
/// </summary>
public sealed class FloatingTexts : IScoreTexts
{
    // Which way combo labels tilt is a matter of looks, drawn on a source of its own.
    private const int LOOKS_SEED = 0x7E47;

    private readonly Canvas _hudCanvas;
    private readonly Transform _textScoreHolder;
    private readonly Transform _comboHolder;
    private readonly GameplayEffectController _effects;
    private readonly RandomSource _random = new(LOOKS_SEED);

    /// <param name="hudCanvas">The HUD's root canvas.</param>
    /// <param name="textScoreHolder">Stretched over that canvas: parent of the score texts.</param>
    /// <param name="comboHolder">A world object at the origin: parent of the combo labels.</param>
    /// <param name="effects">Spawns the touch ripple.</param>
    public FloatingTexts(Canvas hudCanvas, Transform textScoreHolder, Transform comboHolder, GameplayEffectController effects)
    {
        _hudCanvas = hudCanvas;
        _textScoreHolder = textScoreHolder;
        _comboHolder = comboHolder;
        _effects = effects;
    }

    /// <summary>A "+points" text over the world point <paramref name="position"/> ÷ 100 (the fruit passes its position × 100).</summary>
    public void SpawnTextScore(Vector2 position, int points)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }

        var text = EngineRuntime.Current.Pool.Spawn<TextScore>(TextScore.Template(), _textScoreHolder, _textScoreHolder.Position);
        text.Transform.LocalPosition = CanvasSpace.WorldToCanvas(_hudCanvas, camera, position / 100f);
        text.Init(points);
    }

    /// <summary>A combo label at the world point <paramref name="position"/>.</summary>
    public void SpawnTextCombo(Vector2 position, int count)
    {
        var label = EngineRuntime.Current.Pool.Spawn<TextCombo>(TextCombo.Template(), _comboHolder, position);
        label.Init(count, _random.Range(-1, 1) < 0);
    }

    public void SpawnTouchEffect(Vector2 position) => _effects.SpawnTouchEffect(position);
}
