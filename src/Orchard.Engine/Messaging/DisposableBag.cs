namespace Orchard.Engine.Messaging;

/// <summary>Collects subscriptions so an owner can end them all when it is hidden.</summary>
public sealed class DisposableBag : IDisposable
{
    private readonly List<IDisposable> _items = new();

    public bool IsDisposed { get; private set; }

    public int Count => _items.Count;

    /// <summary>Adds an item; adding to a disposed bag disposes the item at once.</summary>
    public void Add(IDisposable item)
    {
        if (IsDisposed)
        {
            item.Dispose();
            return;
        }

        _items.Add(item);
    }

    public void Clear()
    {
        foreach (var item in _items)
        {
            item.Dispose();
        }

        _items.Clear();
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        Clear();
        IsDisposed = true;
    }
}

public static class DisposableExtensions
{
    /// <summary>Fluent form: <c>bus.Subscribe&lt;E&gt;(h).AddTo(bag)</c>.</summary>
    public static T AddTo<T>(this T item, DisposableBag bag) where T : IDisposable
    {
        bag.Add(item);
        return item;
    }
}
