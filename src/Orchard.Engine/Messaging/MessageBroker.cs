/*
 * Routes struct messages to handlers through one channel per message type, created on the first
 * subscription to that type. Publishing finds the channel and calls its handlers synchronously, so
 * the publisher resumes after the last one; with no channel, the message is dropped. Subscribing
 * returns a token whose disposal takes that one handler off its channel. Handler arrays are
 * replaced, not edited, so a delivery in progress keeps its own list.
 */
using Orchard.Engine.Core;

namespace Orchard.Engine.Messaging;

/// <summary>
/// Publish a struct, subscribe by its type. Delivery happens inside <see cref="Publish{T}"/>, in subscription order,
/// to the handlers subscribed when the publish began (subscribing or disposing during delivery is safe).
/// </summary>
public sealed class MessageBroker
{
    /// <summary>
    /// Each value is a Channel closed over its key type, held as object because that type differs
    /// per entry; the casts rely on this pairing.
    /// </summary>
    private readonly Dictionary<Type, object> _channels = new();

    /// <summary>The broker of the running engine.</summary>
    public static MessageBroker Default => EngineRuntime.Current.Messages;

    public void Publish<T>(T message) where T : struct
    {
        if (_channels.TryGetValue(typeof(T), out var channel))
        {
            ((Channel<T>)channel).Publish(message);
        }
    }

    public IDisposable Subscribe<T>(Action<T> handler) where T : struct
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_channels.TryGetValue(typeof(T), out var channel))
        {
            channel = new Channel<T>();
            _channels[typeof(T)] = channel;
        }

        return ((Channel<T>)channel).Add(handler);
    }

    public int SubscriberCount<T>() where T : struct =>
        _channels.TryGetValue(typeof(T), out var channel) ? ((Channel<T>)channel).Count : 0;

    private sealed class Channel<T> where T : struct
    {
        // Copy-on-write keeps Publish allocation-free and immune to changes made by handlers.
        private Subscription[] _handlers = Array.Empty<Subscription>();

        public int Count => _handlers.Length;

        public void Publish(T message)
        {
            var snapshot = _handlers;
            foreach (var s in snapshot)
            {
                // A handler disposed earlier in this delivery is still in the snapshot, so only
                // this flag stops the call: if A disposes B, B is skipped.
                if (s.IsActive)
                {
                    try
                    {
                        s.Handler(message);
                    }
                    catch (Exception e)
                    {
                        // Caught per handler, so one that throws does not keep the message from
                        // the rest.
                        EngineRuntime.ReportException(e, $"handler of {typeof(T).Name}");
                    }
                }
            }
        }

        public IDisposable Add(Action<T> handler)
        {
            var s = new Subscription(this, handler);
            var next = new Subscription[_handlers.Length + 1];
            _handlers.CopyTo(next, 0);
            next[^1] = s;
            _handlers = next;
            return s;
        }

        /// <summary>
        /// Compares by reference: a delegate subscribed twice has two entries, and disposing one
        /// token leaves the other.
        /// </summary>
        private void Remove(Subscription s) => _handlers = Array.FindAll(_handlers, h => h != s);

        private sealed class Subscription : IDisposable
        {
            private readonly Channel<T> _owner;

            public Subscription(Channel<T> owner, Action<T> handler)
            {
                _owner = owner;
                Handler = handler;
            }

            public Action<T> Handler { get; }

            public bool IsActive { get; private set; } = true;

            public void Dispose()
            {
                if (!IsActive)
                {
                    return;
                }

                IsActive = false;
                _owner.Remove(this);
            }
        }
    }
}
