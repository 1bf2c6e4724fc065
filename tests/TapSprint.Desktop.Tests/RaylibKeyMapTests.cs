/*
 * Guards the table that ties engine keys to Raylib keys, from both sides: each engine key has one
 * entry, and a Raylib key belongs to no more than one of them. Sample pairs then check the actual
 * assignments.
 */
using TapSprint.Desktop.Windowing;
using TapSprint.Engine.Input;

namespace TapSprint.Desktop.Tests;

public class RaylibKeyMapTests
{
    [Fact]
    public void Every_engine_key_is_mapped_once()
    {
        var mapped = RaylibKeyMap.Entries.Select(e => e.Key).ToList();
        var expected = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();

        // Both lists are sorted but not made distinct, so a missing key and a repeated one both
        // fail.
        Assert.Equal(expected.Order(), mapped.Order());
        Assert.All(RaylibKeyMap.Entries, e => Assert.NotEmpty(e.RaylibKeys));
    }

    [Fact]
    public void No_raylib_key_presses_two_engine_keys()
    {
        // Entries are flattened to pairs and grouped by Raylib key; the text names the clashing
        // engine keys in the failure message.
        var owners = RaylibKeyMap.Entries
            .SelectMany(e => e.RaylibKeys.Select(k => (Raylib: k, e.Key)))
            .GroupBy(p => p.Raylib)
            .Where(g => g.Count() > 1)
            .Select(g => $"{g.Key}: {string.Join(", ", g.Select(p => p.Key))}");

        Assert.Empty(owners);
    }

    [Theory]
    [InlineData(Key.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(Key.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(Key.F1, Raylib_cs.KeyboardKey.F1)]
    [InlineData(Key.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(Key.Digit0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(Key.Digit9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(Key.Digit9, Raylib_cs.KeyboardKey.Kp9)]
    [InlineData(Key.Enter, Raylib_cs.KeyboardKey.KpEnter)]
    [InlineData(Key.Escape, Raylib_cs.KeyboardKey.Escape)]
    [InlineData(Key.Space, Raylib_cs.KeyboardKey.Space)]
    [InlineData(Key.Left, Raylib_cs.KeyboardKey.Left)]
    [InlineData(Key.Down, Raylib_cs.KeyboardKey.Down)]
    public void Ranges_and_extra_keys_line_up(Key key, Raylib_cs.KeyboardKey raylibKey)
    {
        // An entry may hold several Raylib keys, as Digit9 does with Nine and Kp9, so the test
        // looks for membership.
        Assert.Contains(raylibKey, RaylibKeyMap.Entries.Single(e => e.Key == key).RaylibKeys);
    }
}
