namespace Engine.Raylib;

/// <summary>
/// The one owner of the window and its GL context, from opening to close. The window library creates windows and
/// reads their events on one thread, the main thread, and a GL context is current on one thread at a time; every
/// call of the backends that reaches the window or its GL goes through this owner, and only on the main thread.
/// <para>
/// Where the context can be handed between threads (an X display with GLX) the window opens on a thread of its own
/// while the main thread goes on with the start: creating the X11 window and its context is mostly waiting on the
/// display and the driver. That thread opens the window, draws its first clear frame, then releases the context.
/// <see cref="Take"/> is the hand-over: the main thread joins the opening thread and makes the context current on
/// itself, once, at its first use of the window; from then on the window is the main thread's alone. Until then
/// <see cref="Pending"/> holds: the window has the size asked for, no input and no close request.
/// </para>
/// <para>
/// Elsewhere (Wayland, no GLX, off Linux), or when the settings ask for it, the window opens on the main thread
/// before the constructor returns and is taken from the start.
/// </para>
/// </summary>
internal sealed class WindowContext
{
    private enum State { Opening, Taken, Failed }

    private readonly int _owner = Environment.CurrentManagedThreadId;
    private readonly GlxContext? _glx;
    private readonly Thread? _thread;
    private State _state;
    private Exception? _fault;
    private (nint Display, nint Drawable, nint Context) _handed;

    public WindowContext(Action open, bool onMainThread) : this(open, onMainThread ? null : GlxContext.TryLoad())
    {
    }

    /// <summary>Opens with <paramref name="open"/> on a thread of its own when there are GLX calls to hand the context over with.</summary>
    internal WindowContext(Action open, GlxContext? handover)
    {
        _glx = handover;
        if (_glx == null)
        {
            open();
            _state = State.Taken;
            return;
        }
        _state = State.Opening;
        _thread = new Thread(() => Open(open)) { Name = "Window opening", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Whether the window opens on a thread of its own and hands its context over.</summary>
    public bool OnOwnThread => _thread != null;

    /// <summary>Whether the window is still opening on its thread: its size is the one asked for and it has no input yet.</summary>
    public bool Pending => _state == State.Opening;

    // On the opening thread: the context is released only once the window has drawn its first frame with it.
    private void Open(Action open)
    {
        try
        {
            open();
            _handed = _glx!.Current();
            if (_handed.Context == 0 || _handed.Display == 0) throw new InvalidOperationException("The window has no GLX context to hand over.");
            if (!_glx.MakeCurrent(0, 0, 0)) throw new InvalidOperationException("The window's GL context could not be released.");
        }
        catch (Exception e)
        {
            _fault = e;
        }
    }

    /// <summary>
    /// The hand-over: waits for the window and makes its GL context current on the main thread. At once when it is
    /// taken. A window that could not be opened or handed over throws here, every time, so nothing draws without a
    /// context.
    /// </summary>
    public void Take()
    {
        if (_state == State.Taken) return;
        if (Environment.CurrentManagedThreadId != _owner)
            throw new InvalidOperationException("The window and its GL context belong to the main thread.");
        if (_state == State.Opening)
        {
            _thread!.Join();
            if (_fault == null && !_glx!.MakeCurrent(_handed.Display, _handed.Drawable, _handed.Context))
                _fault = new InvalidOperationException("The window's GL context could not be made current on the main thread.");
            _state = _fault == null ? State.Taken : State.Failed;
        }
        if (_state == State.Failed) throw new InvalidOperationException("The window could not be opened: " + _fault!.Message, _fault);
    }

    /// <summary>Takes the window for closing: false, and no exception, when it could not be handed over.</summary>
    public bool TryTake()
    {
        try
        {
            Take();
            return true;
        }
        catch (InvalidOperationException) when (_state == State.Failed)
        {
            return false;
        }
    }
}
