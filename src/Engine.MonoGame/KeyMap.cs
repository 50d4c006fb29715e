/*
 * Pairs engine keys with XNA keys by enum name, once, for MonoGameHost to poll.
 */
using Oathbound.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Oathbound.Engine.MonoGame;

/// <summary>The engine's keys and the window's key codes that stand for them.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, XnaKeys Xna)[] Pairs = Build();

    private static (Key, XnaKeys)[] Build()
    {
        var pairs = new List<(Key, XnaKeys)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            // Only Backspace is renamed; the parse is case-sensitive, and a key without an XNA
            // namesake gets no pair.
            string name = key == Key.Backspace ? nameof(XnaKeys.Back) : key.ToString();
            if (Enum.TryParse<XnaKeys>(name, out var xna))
                pairs.Add((key, xna));
        }
        return pairs.ToArray();
    }
}
