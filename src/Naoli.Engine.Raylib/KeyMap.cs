using Naoli.Engine.Input;
using RaylibKey = Raylib_cs.KeyboardKey;

namespace Naoli.Engine.Raylib;

/// <summary>The raylib keys the game hears, each with the engine key it stands for.</summary>
public static class KeyMap
{
    /// <summary>Every mapped raylib key; the keypad's Enter and digits count as the main ones.</summary>
    public static IReadOnlyDictionary<RaylibKey, Key> Keys { get; } = Build();

    private static Dictionary<RaylibKey, Key> Build()
    {
        var keys = new Dictionary<RaylibKey, Key>
        {
            [RaylibKey.Escape] = Key.Escape,
            [RaylibKey.Enter] = Key.Enter,
            [RaylibKey.KpEnter] = Key.Enter,
            [RaylibKey.Space] = Key.Space,
            [RaylibKey.Backspace] = Key.Backspace,
            [RaylibKey.Tab] = Key.Tab,
            [RaylibKey.Delete] = Key.Delete,
            [RaylibKey.Left] = Key.Left,
            [RaylibKey.Right] = Key.Right,
            [RaylibKey.Up] = Key.Up,
            [RaylibKey.Down] = Key.Down,
            [RaylibKey.Home] = Key.Home,
            [RaylibKey.End] = Key.End,
            [RaylibKey.LeftShift] = Key.Shift,
            [RaylibKey.RightShift] = Key.Shift,
        };

        for (var i = 0; i < 26; i++)
        {
            keys[RaylibKey.A + i] = Key.A + i;
        }

        for (var i = 0; i < 10; i++)
        {
            keys[RaylibKey.Zero + i] = Key.Digit0 + i;
            keys[RaylibKey.Kp0 + i] = Key.Digit0 + i;
        }

        return keys;
    }
}
