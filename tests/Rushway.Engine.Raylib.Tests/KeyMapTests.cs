/*
 * Checks that each game key but None has at least one window key, that those map back to it, and
 * that code 0 gives None.
 */
using Rushway.Engine.Input;

namespace Rushway.Engine.Raylib.Tests;

public class KeyMapTests
{
    [Fact]
    public void EveryGameKey_HasAWindowKey_AndMapsBack()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            var pairs = KeyMap.Pairs.Where(p => p.key == key).ToArray();
            Assert.NotEmpty(pairs);
            Assert.All(pairs, p => Assert.Equal(key, KeyMap.ToKey((int)p.raylib)));
        }
        Assert.Equal(Key.None, KeyMap.ToKey(0));
    }
}
