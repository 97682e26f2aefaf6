/*
 * Checks that the KeyMap table covers the engine's keys, so a new Key without a raylib partner
 * fails here.
 */
using Pairfect.Engine.Input;

namespace Pairfect.Engine.Raylib.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_key_is_read_from_exactly_one_distinct_raylib_key()
    {
        var keys = KeyMap.Pairs.Select(p => p.Key).ToList();
        // Both sides are sorted, so table order is free, but a missing or doubled key makes the
        // sequences differ.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).Order(), keys.Order());
        Assert.Equal(keys.Count, KeyMap.Pairs.Select(p => p.Raylib).Distinct().Count());
        Assert.Contains((Key.Escape, Raylib_cs.KeyboardKey.Escape), KeyMap.Pairs);
        Assert.Contains((Key.Digit7, Raylib_cs.KeyboardKey.Seven), KeyMap.Pairs);
        Assert.Contains((Key.F12, Raylib_cs.KeyboardKey.F12), KeyMap.Pairs);
    }
}
