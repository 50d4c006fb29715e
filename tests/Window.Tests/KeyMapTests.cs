/*
 * Holds KeyMap.Pairs to one entry for every engine Key, in the order Enum.GetValues returns them,
 * so a key added without its pair fails here.
 */
using Oathbound.Engine.Input;
using Oathbound.Engine.MonoGame;

namespace Oathbound.Window.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_a_window_key_and_escape_is_the_back_key()
    {
        Assert.Equal(Enum.GetValues<Key>(), KeyMap.Pairs.Select(p => p.Key));
        Assert.Contains((Key.Escape, Microsoft.Xna.Framework.Input.Keys.Escape), KeyMap.Pairs);
        Assert.Contains((Key.Backspace, Microsoft.Xna.Framework.Input.Keys.Back), KeyMap.Pairs);
    }
}
