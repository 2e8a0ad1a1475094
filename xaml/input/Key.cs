/*
 * Lists the keys a key event can carry. Values run on from None = 0 in written order, so Back is 1
 * and the letters form one unbroken run; a member inserted midway shifts those after it.
 */
namespace Xaml.Input;

public enum Key
{
    None,
    Back, Tab, Enter, Escape, Space, PageUp, PageDown, End, Home, Left, Up, Right, Down, Insert, Delete,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    OemMinus, OemPlus, OemOpenBrackets, OemCloseBrackets, OemBackslash, OemSemicolon, OemQuotes, OemComma, OemPeriod, OemQuestion, OemTilde,
    NumPad0, NumPad1, NumPad2, NumPad3, NumPad4, NumPad5, NumPad6, NumPad7, NumPad8, NumPad9,
    Decimal, Divide, Multiply, Subtract, Add,
}
