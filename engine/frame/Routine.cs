namespace Engine;

/// <summary>A running routine. It ends when its body ends, when stopped, or when its owner is destroyed or deactivated.</summary>
public sealed class Routine : IPendingOperation
{
    internal readonly IEnumerator<Wait?> Body;
    internal WaitKind Waiting;
    internal int ResumeFrame;
    internal double Due;
    internal object? Target;
    internal Routine? Parent;
    internal bool InEndOfFrameList;

    internal Routine(Behaviour owner, IEnumerator<Wait?> body, Routine? parent)
    {
        Owner = owner;
        Body = body;
        Parent = parent;
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        (Body as IDisposable)?.Dispose();
    }

    internal void Finish() => IsDone = true;
}
