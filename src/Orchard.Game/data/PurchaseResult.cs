namespace Orchard.Game.Data;

/// <summary>How a purchase in the shop ended.</summary>
public enum PurchaseResult
{
    /// <summary>Paid, owned and in use, all stored together.</summary>
    Bought,

    /// <summary>Owned already: nothing paid, nothing changed.</summary>
    AlreadyOwned,

    /// <summary>Less gold than the price: nothing changed.</summary>
    NotEnoughGold,

    /// <summary>The store refused the write: nothing changed, in memory or on disk.</summary>
    NotSaved,
}
