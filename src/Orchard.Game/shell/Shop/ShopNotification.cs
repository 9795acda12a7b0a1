using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Shop;

/// <summary>
/// The badge on a shop button: shown exactly while the last count of affordable items was above 0. While on it
/// also recounts whenever the gold or the owned items change, so the badge of a shop that was never opened is
/// right too.
/// </summary>
public sealed class ShopNotification : Component
{
    /// <summary>The badge.</summary>
    public GameObject? notificationChallenge;

    private DisposableBag? _disposable;

    public bool IsShown => notificationChallenge?.ActiveSelf ?? false;

    /// <summary>Wired by the builder: the badge, shown or not from the count at once.</summary>
    public void Setup(GameObject badge)
    {
        notificationChallenge = badge;
        Recount();
    }

    /// <summary>Tells every shop badge how many items the player can buy now.</summary>
    public static void Publish(int total) => EngineRuntime.Current.Messages.Publish(new ShopCheckNotification(total));

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        var messages = EngineRuntime.Current.Messages;
        messages.Subscribe<ShopCheckNotification>(e => notificationChallenge?.SetActive(e.TotalNoti > 0)).AddTo(_disposable);
        messages.Subscribe<UpdateGold>(_ => Recount()).AddTo(_disposable);
        messages.Subscribe<ShopItemUnlocked>(_ => Recount()).AddTo(_disposable);
        Recount();
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    private static void Recount() => Publish(ShopUIController.CountAffordable());
}
