using Orchard.Game.Data;

namespace Orchard.Game.Gameplay;

public sealed partial class GameReference
{
    /// <summary>The challenge table in use: the scene's, else the shipped one, read the first time it is asked for.</summary>
    public ChallengeSO ChallengeTable => challengeSO ??= ChallengeSO.Load();
}
