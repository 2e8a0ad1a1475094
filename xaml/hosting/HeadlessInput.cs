/*
 * Queues made-up input events in call order and hands them over in one batch when Collect is
 * called. Mouse buttons and the wheel carry no position: InputManager applies them at the last
 * MouseMove, so a script moves first and presses after. Touch events bring their own coordinates.
 */
using Xaml.Input;

namespace Xaml.Hosting;

/// <summary>Scripted input for tests; what is queued arrives in the next pump.</summary>
public sealed class HeadlessInput : IInputSource
{
    private readonly List<InputEvent> _queue = new();

    public void MouseMove(double x, double y) => _queue.Add(new InputEvent(InputEventKind.MouseMove, x, y));
    public void MouseDown(MouseButton button = MouseButton.Left) => _queue.Add(new InputEvent(InputEventKind.MouseDown, Button: button));
    public void MouseUp(MouseButton button = MouseButton.Left) => _queue.Add(new InputEvent(InputEventKind.MouseUp, Button: button));
    public void Wheel(int delta) => _queue.Add(new InputEvent(InputEventKind.Wheel, Delta: delta));
    /// <summary>
    /// Makes no text event; a script that types a character into an editor calls Type as well.
    /// </summary>
    public void KeyDown(Key key, bool isRepeat = false) => _queue.Add(new InputEvent(InputEventKind.KeyDown, Key: key, IsRepeat: isRepeat));
    public void KeyUp(Key key) => _queue.Add(new InputEvent(InputEventKind.KeyUp, Key: key));
    public void TouchDown(int id, double x, double y) => _queue.Add(new InputEvent(InputEventKind.TouchDown, x, y, TouchId: id));
    public void TouchMove(int id, double x, double y) => _queue.Add(new InputEvent(InputEventKind.TouchMove, x, y, TouchId: id));
    public void TouchUp(int id, double x, double y) => _queue.Add(new InputEvent(InputEventKind.TouchUp, x, y, TouchId: id));
    public void Type(string text) => _queue.Add(new InputEvent(InputEventKind.Text, Text: text));

    public void Collect(List<InputEvent> events)
    {
        // Copying and then clearing delivers each event once, and events already in the caller's
        // list stay ahead of these.
        events.AddRange(_queue);
        _queue.Clear();
    }
}
