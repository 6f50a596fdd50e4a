namespace Zephyrant.Engine.Input;

/// <summary>Keys the game can ask about; hosts map their own key codes onto these.</summary>
public enum Key
{
    None, Space, Escape, Enter, Tab, Backspace, Up, Down, Left, Right, F11, R, LeftAlt, RightAlt, LeftShift, RightShift,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    GamepadA, GamepadB, GamepadX, GamepadY, GamepadStart, GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
    Other,
}
