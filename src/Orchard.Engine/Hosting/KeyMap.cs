using Orchard.Engine.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Orchard.Engine.Hosting;

/// <summary>The keyboard keys the game reads, as MonoGame names them.</summary>
internal static class KeyMap
{
    public static readonly (Keys Xna, Key Key)[] ENTRIES =
    [
        (Keys.Left, Key.Left),
        (Keys.Right, Key.Right),
        (Keys.Up, Key.Up),
        (Keys.Down, Key.Down),
        (Keys.A, Key.A),
        (Keys.D, Key.D),
        (Keys.W, Key.W),
        (Keys.S, Key.S),
        (Keys.Space, Key.Space),
        (Keys.Enter, Key.Enter),
        (Keys.Escape, Key.Escape),
        (Keys.Back, Key.Backspace),
        (Keys.F1, Key.F1),
        (Keys.F2, Key.F2),
        (Keys.F3, Key.F3),
        (Keys.F11, Key.F11),
        (Keys.F12, Key.F12),
        (Keys.P, Key.P),
        (Keys.R, Key.R),
    ];

    /// <summary>The game's key for a MonoGame key, or <see cref="Key.None"/> for keys the game does not read.</summary>
    public static Key Find(Keys xna)
    {
        foreach (var (entry, key) in ENTRIES)
        {
            if (entry == xna)
            {
                return key;
            }
        }

        return Key.None;
    }
}
