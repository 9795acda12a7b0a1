using Orchard.Engine.Input;

namespace Orchard.Engine.Hosting;

/// <summary>
/// Keys pressed since the last frame, kept until the frame reads them: a key pressed and released between two
/// frames (a quick tap of F11) would otherwise never be seen held, since the keyboard is sampled once per frame.
/// </summary>
public sealed class KeyLatch
{
    private readonly HashSet<Key> _pressed = new();

    /// <summary>A key went down (a window's key event).</summary>
    public void Press(Key key)
    {
        if (key != Key.None)
        {
            _pressed.Add(key);
        }
    }

    /// <summary>Adds the keys pressed since the last call to <paramref name="held"/> (the keys down now) and forgets them.</summary>
    public void CollectInto(HashSet<Key> held)
    {
        held.UnionWith(_pressed);
        _pressed.Clear();
    }
}
