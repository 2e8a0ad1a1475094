using System.Globalization;

namespace Engine;

/// <summary>
/// Prints each change of the pointer that a frame took in ("pointer X,Y", "pointer down X,Y", "pointer up X,Y", in
/// window pixels from the top left), for a scripted user who must know that a move or a press has landed before making
/// the next one. Programs switch it on with the environment variable <see cref="Variable"/>.
/// </summary>
public sealed class InputEcho
{
    public const string Variable = "ENGINE_ECHO_INPUT";
    private (int X, int Y) _last = (-1, -1);
    private bool _held;

    public static InputEcho? FromEnvironment() => Environment.GetEnvironmentVariable(Variable) == "1" ? new InputEcho() : null;

    public void Report()
    {
        // The engine counts from the bottom edge; xdotool from the top.
        var at = ((int)MathF.Round(Input.MousePosition.X), Screen.Height - (int)MathF.Round(Input.MousePosition.Y));
        bool held = Input.IsMouseHeld(MouseButton.Left);
        // A press and its release in one frame show as both.
        bool down = Input.MouseWentDown(MouseButton.Left) || (held && !_held);
        bool up = Input.MouseWentUp(MouseButton.Left) || (!held && _held);
        if (at != _last && !down && !up) Print("pointer", at);
        if (down) Print("pointer down", at);
        if (up) Print("pointer up", at);
        _last = at;
        _held = held;
    }

    private static void Print(string what, (int X, int Y) at) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what} {at.X},{at.Y}"));
}
