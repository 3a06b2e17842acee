/*
 * Translates SDL scancodes to engine keys through one table, built when the type is initialised
 * and only read afterwards. SdlWindow passes its key events through ToKey. Scancodes name
 * positions rather than characters, so the player's keyboard layout does not change the result.
 */
using Orvanto.Engine;
using static SDL.SDL_Scancode;
using Scancode = SDL.SDL_Scancode;

namespace Orvanto.Desktop.Platform;

/// <summary>Maps the keyboard's physical keys to the engine's keys (by position on a US layout).</summary>
public static class SdlKeys
{
    private static readonly Key[] Table = Build();

    /// <summary>
    /// The unsigned casts let one comparison guard both ends: a negative code turns into a huge
    /// number and gives Key.None, as does 512 or more.
    /// </summary>
    public static Key ToKey(Scancode code) => (uint)code < (uint)Table.Length ? Table[(int)code] : Key.None;

    private static Key[] Build()
    {
        // Indexed by scancode, so a code of 512 or more added below would throw. Entries left
        // unfilled keep the enum's zero value.
        var t = new Key[512];
        // Relies on the letters being consecutive in both enums: i = 2 pairs the scancode for C
        // with Key.A + 2.
        for (int i = 0; i < 26; i++)
            t[(int)SDL_SCANCODE_A + i] = Key.A + i;
        // SDL numbers 0 after 9, so it is set alone and the loop covers 1 to 9.
        t[(int)SDL_SCANCODE_0] = Key.Digit0;
        for (int i = 0; i < 9; i++)
            t[(int)SDL_SCANCODE_1 + i] = Key.Digit1 + i;
        for (int i = 0; i < 12; i++)
            t[(int)SDL_SCANCODE_F1 + i] = Key.F1 + i;
        (Scancode, Key)[] rest =
        [
            (SDL_SCANCODE_SPACE, Key.Space),
            (SDL_SCANCODE_RETURN, Key.Enter),
            (SDL_SCANCODE_KP_ENTER, Key.KeypadEnter),
            (SDL_SCANCODE_ESCAPE, Key.Escape),
            (SDL_SCANCODE_TAB, Key.Tab),
            (SDL_SCANCODE_BACKSPACE, Key.Backspace),
            (SDL_SCANCODE_DELETE, Key.Delete),
            (SDL_SCANCODE_INSERT, Key.Insert),
            (SDL_SCANCODE_HOME, Key.Home),
            (SDL_SCANCODE_END, Key.End),
            (SDL_SCANCODE_PAGEUP, Key.PageUp),
            (SDL_SCANCODE_PAGEDOWN, Key.PageDown),
            (SDL_SCANCODE_LEFT, Key.Left),
            (SDL_SCANCODE_RIGHT, Key.Right),
            (SDL_SCANCODE_UP, Key.Up),
            (SDL_SCANCODE_DOWN, Key.Down),
            (SDL_SCANCODE_LSHIFT, Key.LeftShift),
            (SDL_SCANCODE_RSHIFT, Key.RightShift),
            (SDL_SCANCODE_LCTRL, Key.LeftCtrl),
            (SDL_SCANCODE_RCTRL, Key.RightCtrl),
            (SDL_SCANCODE_LALT, Key.LeftAlt),
            (SDL_SCANCODE_RALT, Key.RightAlt),
            (SDL_SCANCODE_LGUI, Key.LeftMeta),
            (SDL_SCANCODE_RGUI, Key.RightMeta),
            (SDL_SCANCODE_MINUS, Key.Minus),
            (SDL_SCANCODE_EQUALS, Key.Equals),
            (SDL_SCANCODE_LEFTBRACKET, Key.LeftBracket),
            (SDL_SCANCODE_RIGHTBRACKET, Key.RightBracket),
            (SDL_SCANCODE_BACKSLASH, Key.Backslash),
            (SDL_SCANCODE_SEMICOLON, Key.Semicolon),
            (SDL_SCANCODE_APOSTROPHE, Key.Apostrophe),
            (SDL_SCANCODE_COMMA, Key.Comma),
            (SDL_SCANCODE_PERIOD, Key.Period),
            (SDL_SCANCODE_SLASH, Key.Slash),
            (SDL_SCANCODE_GRAVE, Key.Grave),
        ];
        // If a code were listed twice, the later pair would win.
        foreach (var (code, key) in rest)
            t[(int)code] = key;
        return t;
    }
}
