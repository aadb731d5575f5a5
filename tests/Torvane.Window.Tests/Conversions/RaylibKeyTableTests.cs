/*
 * Checks the key mapping between the engine and raylib in both directions, first over the whole
 * engine enum and then on chosen pairs.
 */
using Raylib_cs;
using Torvane.Engine.Raylib;
using Torvane.Engine.Scene;

namespace Torvane.Window.Tests.Conversions;

public class RaylibKeyTableTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key_and_maps_back()
    {
        var engineKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var raylibKeys = engineKeys.Select(RaylibInput.ToRaylib).ToArray();

        // An engine key added without a mapping to a real raylib key would show up here as Null;
        // the count below catches two keys sharing one.
        Assert.DoesNotContain(KeyboardKey.Null, raylibKeys);
        Assert.Equal(raylibKeys.Length, raylibKeys.Distinct().Count());
        Assert.Equal(engineKeys, raylibKeys.Select(RaylibInput.ToKey));
    }

    /// <summary>
    /// A round trip alone would still pass if two keys were swapped consistently, so these pairs
    /// fix the actual partners.
    /// </summary>
    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Keypad7, KeyboardKey.Kp7)]
    [InlineData(Key.Equals, KeyboardKey.Equal)]
    [InlineData(Key.KeypadPlus, KeyboardKey.KpAdd)]
    [InlineData(Key.Backspace, KeyboardKey.Backspace)]
    public void Keys_pair_with_the_keys_of_the_same_name(Key key, KeyboardKey raylib)
    {
        Assert.Equal(raylib, RaylibInput.ToRaylib(key));
        Assert.Equal(key, RaylibInput.ToKey(raylib));
    }

    /// <summary>
    /// The reverse lookup accepts keys outside the table and answers None.
    /// </summary>
    [Fact]
    public void Raylib_keys_the_engine_does_not_name_read_as_none()
    {
        Assert.Equal(Key.None, RaylibInput.ToKey(KeyboardKey.VolumeUp));
        Assert.Equal(Key.None, RaylibInput.ToKey(KeyboardKey.CapsLock));
    }
}
