/*
 * Checks message delivery and the ending of subscriptions: each test builds its own broker,
 * subscribes handlers that write to a local list or counter, publishes, and asserts straight after
 * Publish returns, which works only because handlers run inside that call.
 */
using Orchard.Engine.Messaging;

namespace Orchard.Engine.Tests.Messaging;

public sealed class MessageBrokerTests
{
    private readonly record struct Scored(int Score);

    private readonly record struct Other;

    [Fact]
    public void Publish_DeliversInsideTheCall_ByTypeOnly_InSubscriptionOrder()
    {
        var bus = new MessageBroker();
        var seen = new List<string>();
        bus.Subscribe<Scored>(e => seen.Add("a" + e.Score));
        bus.Subscribe<Scored>(e => seen.Add("b" + e.Score));
        bus.Subscribe<Other>(_ => seen.Add("other"));
        bus.Publish(new Scored(5));
        Assert.Equal(new[] { "a5", "b5" }, seen);
    }

    [Fact]
    public void DisposingTheBag_EndsItsSubscriptions_AndLateAddsAreDisposedAtOnce()
    {
        var bus = new MessageBroker();
        var count = 0;
        var bag = new DisposableBag();
        bus.Subscribe<Scored>(_ => count++).AddTo(bag);
        bus.Publish(new Scored(1));
        bag.Dispose();
        bus.Publish(new Scored(1));
        // The bag is already disposed, so this subscription must end as it is added; of the three
        // publishes only the first is counted.
        bus.Subscribe<Scored>(_ => count++).AddTo(bag);
        bus.Publish(new Scored(1));
        Assert.Equal(1, count);
        Assert.Equal(0, bus.SubscriberCount<Scored>());
    }

    [Fact]
    public void HandlerDisposingAnother_DuringDelivery_StopsItFromRunning()
    {
        var bus = new MessageBroker();
        var ran = new List<string>();
        IDisposable? second = null;
        bus.Subscribe<Scored>(_ => { ran.Add("first"); second!.Dispose(); });
        second = bus.Subscribe<Scored>(_ => ran.Add("second"));
        // A handler added during delivery must not run in that same publish, so the list holds
        // neither its text nor that of the disposed handler.
        bus.Subscribe<Scored>(_ => bus.Subscribe<Scored>(_ => ran.Add("added-late")));
        bus.Publish(new Scored(1));
        Assert.Equal(new[] { "first" }, ran);
    }
}
