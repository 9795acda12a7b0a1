namespace Orchard.Engine.Platform.Review;

/// <summary>
/// The permission a successful request hands out to show the review flow once. A second launch with the same
/// permission, or one a different service issued, fails.
/// </summary>
public sealed class ReviewInfo
{
    public ReviewInfo(object issuer) => Issuer = issuer ?? throw new ArgumentNullException(nameof(issuer));

    /// <summary>The service that issued it.</summary>
    public object Issuer { get; }

    public bool IsUsed { get; private set; }

    /// <summary>Spends the permission; false when it was spent already.</summary>
    public bool TryUse()
    {
        if (IsUsed)
        {
            return false;
        }

        IsUsed = true;
        return true;
    }
}
