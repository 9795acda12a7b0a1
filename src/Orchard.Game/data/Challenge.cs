namespace Orchard.Game.Data;

/// <summary>Saved progress of one challenge.</summary>
public partial class Challenge
{
    /// <summary>Every rank has been claimed.</summary>
    public bool IsFinish;

    /// <summary>The challenge's position in the configuration; −1 until built.</summary>
    public int IdChallenge = -1;

    /// <summary>Ranks claimed so far, which is also the star count.</summary>
    public int Rank;

    /// <summary>Progress count; a claim does not reset it.</summary>
    public int Collect;

    public int StarCollected;

    /// <summary>Target of the current rank.</summary>
    public int Condition;
}
