/*
 * Checks the table pairing engine key codes with Raylib keys: one test proves it complete and free
 * of duplicates, the other pins the partner of chosen codes.
 */
using Engine.Devices;
using Engine.Raylib;
using Key = Raylib_cs.KeyboardKey;

namespace Engine.Raylib.Tests;

public class KeyMapTests
{
    [Fact]
    public void EveryKeyCode_HasOneDistinctRaylibKey()
    {
        var codes = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        // Both sides are sorted but not deduplicated, so a missing code, a code listed twice or an
        // entry for None makes the sequences differ.
        Assert.Equal(codes.OrderBy(c => c), KeyMap.Pairs.Select(p => p.Code).OrderBy(c => c));
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Key).Distinct().Count());
        Assert.DoesNotContain(KeyMap.Pairs, p => p.Key == Key.Null);
    }

    [Theory]
    [InlineData(KeyCode.A, Key.A)]
    [InlineData(KeyCode.Z, Key.Z)]
    [InlineData(KeyCode.Alpha0, Key.Zero)]
    [InlineData(KeyCode.Alpha9, Key.Nine)]
    [InlineData(KeyCode.F1, Key.F1)]
    [InlineData(KeyCode.F11, Key.F11)]
    [InlineData(KeyCode.F12, Key.F12)]
    [InlineData(KeyCode.Return, Key.Enter)]
    [InlineData(KeyCode.Escape, Key.Escape)]
    [InlineData(KeyCode.RightControl, Key.RightControl)]
    public void Keys_MapByMeaning(KeyCode code, Key key) =>
        Assert.Equal(key, KeyMap.Pairs.Single(p => p.Code == code).Key);
}
