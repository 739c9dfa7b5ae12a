/*
 * Turns key names from text into KeyCode values. TryParse consults the alias table first, then
 * places single letters and digits by offset, and last tries the enum's own member names. None
 * stands for no key, so the text "None" is refused.
 */
namespace Chatterly.Engine.Input;

/// <summary>A keyboard key. The device Back key is <see cref="Escape"/>.</summary>
public enum KeyCode
{
    None = 0,
    /// <summary>
    /// TryParse adds an offset to A and to Alpha0, so the letters and the Alpha digits must each
    /// stay consecutive and in order.
    /// </summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadPeriod, KeypadEnter,
    Space, Return, Escape, Backspace, Tab, Delete,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Minus, Equals, Plus, Comma, Period, Slash,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Key names as scripts and settings write them ("Escape", "Back", "a", "1", "Up", "Keypad+").</summary>
public static class KeyNames
{
    /// <summary>The device Back key.</summary>
    public const KeyCode Back = KeyCode.Escape;

    /// <summary>
    /// Covers short forms and symbols that cannot be enum member names; side-neutral modifiers such
    /// as "Shift" resolve to the left key.
    /// </summary>
    private static readonly Dictionary<string, KeyCode> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Back"] = KeyCode.Escape, ["Esc"] = KeyCode.Escape, ["Enter"] = KeyCode.Return,
        ["Up"] = KeyCode.UpArrow, ["Down"] = KeyCode.DownArrow, ["Left"] = KeyCode.LeftArrow, ["Right"] = KeyCode.RightArrow,
        ["Shift"] = KeyCode.LeftShift, ["Control"] = KeyCode.LeftControl, ["Ctrl"] = KeyCode.LeftControl, ["Alt"] = KeyCode.LeftAlt,
        ["-"] = KeyCode.Minus, ["="] = KeyCode.Equals, ["+"] = KeyCode.Plus, [" "] = KeyCode.Space,
        ["Keypad+"] = KeyCode.KeypadPlus, ["Keypad-"] = KeyCode.KeypadMinus, ["Keypad*"] = KeyCode.KeypadMultiply,
        ["Keypad/"] = KeyCode.KeypadDivide, ["Keypad."] = KeyCode.KeypadPeriod, ["Del"] = KeyCode.Delete,
    };

    /// <summary>Parses a key name, case-insensitively; single letters and digits name their keys.</summary>
    public static bool TryParse(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrEmpty(name)) return false;
        if (Aliases.TryGetValue(name, out key)) return true;
        if (name.Length == 1)
        {
            char c = char.ToUpperInvariant(name[0]);
            // For "c", 'C' is two past 'A', so the result is A + 2, KeyCode.C.
            if (c is >= 'A' and <= 'Z') { key = KeyCode.A + (c - 'A'); return true; }
            if (c is >= '0' and <= '9') { key = KeyCode.Alpha0 + (c - '0'); return true; }
        }
        // Enum.TryParse also accepts numbers, so "12" would yield the key with that value; the
        // int.TryParse test refuses it. Read key only on true, as a refused number can leave one
        // there.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != KeyCode.None && Enum.IsDefined(key) && !int.TryParse(name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _);
    }
}
