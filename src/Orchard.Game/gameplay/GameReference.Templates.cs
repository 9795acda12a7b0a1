using Orchard.Engine.Resources;

namespace Orchard.Game.Gameplay;

public sealed partial class GameReference
{
    private Prefab? _baseBallPrefab;

    /// <summary>The fruit body template; fruit bodies are pooled with it as key.</summary>
    public Prefab BaseBallPrefab
    {
        get => _baseBallPrefab ??= BaseBallTemplate.Get();
        set => _baseBallPrefab = value;
    }
}
