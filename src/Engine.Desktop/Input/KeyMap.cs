/*
 * One table of key pairs serves both directions. DesktopHost walks Pairs each frame to feed held
 * keys, and calls FromRaylib to translate codes from Raylib's queue of presses. The reverse lookup
 * is an array built from the same pairs, so a key added in Build works in both.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>The engine's keys and the Raylib keys they come from.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByCode: static fields are initialised in textual order, and Index reads
    /// Pairs.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    private static readonly Key[] ByCode = Index();

    /// <summary>The engine's key for a Raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key FromRaylib(int code) => (uint)code < (uint)ByCode.Length ? ByCode[code] : Key.None;

    private static Key[] Index()
    {
        // Indexed by Raylib's key code; codes without a pair keep the default value.
        var byCode = new Key[512];
        foreach (var (key, raylib) in Pairs)
            if ((int)raylib < byCode.Length) byCode[(int)raylib] = key;
        return byCode;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Relies on both enums numbering these runs consecutively: i = 2 pairs Key.A + 2 with
        // KeyboardKey.A + 2. The digits and function keys below do the same.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        list.Add((Key.Minus, KeyboardKey.Minus));
        list.Add((Key.Equals, KeyboardKey.Equal));
        list.Add((Key.Period, KeyboardKey.Period));
        list.Add((Key.Comma, KeyboardKey.Comma));
        list.Add((Key.Slash, KeyboardKey.Slash));
        return list.ToArray();
    }
}
