namespace Hurdle.Engine;

/// <summary>
/// The keys the engine knows: keyboard keys, and the gamepads' buttons (<c>Pad...</c>, every pad's together;
/// A is the bottom face button, B the right, X the left and Y the top one; LB and RB the shoulder buttons,
/// LT and RT the triggers), and the mouse's right and middle buttons (its left one is the pointer: a touch and
/// its presses). Scripted input names them exactly as written here.
/// </summary>
public enum Key
{
    Up, Down, Left, Right, X, Escape,
    Space, Enter, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    PadUp, PadDown, PadLeft, PadRight, PadA, PadB, PadX, PadStart, PadBack,
    PadY, PadLB, PadRB, PadLT, PadRT,
    MouseRight, MouseMiddle,
}
