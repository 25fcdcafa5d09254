using Splinter.Platform;
using KeyboardKey = Raylib_cs.KeyboardKey;
using Raylib_cs;

namespace Splinter.Desktop.Window;

/// <summary>The keyboard keys the game knows, as the window reports them.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Window, KeyCode Game)[] Keys = Build();

    /// <summary>Arrays indexed by the game's key codes have this length.</summary>
    public const int GameKeyCount = (int)KeyCode.Mouse0 + 1;

    private static readonly KeyCode[] ByWindowKey = Index(Keys);

    /// <summary>The game's key for a key code of the window (<see cref="KeyCode.None"/> for a key the game does not know).</summary>
    public static KeyCode ToGame(int windowKey) => windowKey > 0 && windowKey < ByWindowKey.Length ? ByWindowKey[windowKey] : KeyCode.None;

    private static KeyCode[] Index((KeyboardKey Window, KeyCode Game)[] keys)
    {
        int length = 0;
        foreach (var (window, _) in keys) length = Math.Max(length, (int)window + 1);
        var index = new KeyCode[length];
        foreach (var (window, game) in keys) index[(int)window] = game;
        return index;
    }

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var keys = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
        };
        for (int i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return keys.ToArray();
    }
}
