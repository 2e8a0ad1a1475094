namespace Engine;

/// <summary>What a routine waits for before it goes on; <c>null</c> means the next frame.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Amount;
    internal readonly object? Target;

    private Wait(WaitKind kind, double amount = 0, object? target = null)
    {
        Kind = kind;
        Amount = amount;
        Target = target;
    }

    public static Wait NextFrame => new(WaitKind.NextFrame);

    /// <summary>Resumes after every camera and the overlay have drawn, in the current frame.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Scene time.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds);

    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, target: condition ?? throw new ArgumentNullException(nameof(condition)));

    public static Wait For(IPendingOperation operation) => new(WaitKind.For, target: operation ?? throw new ArgumentNullException(nameof(operation)));

    /// <summary>Runs a nested routine and resumes when it ends.</summary>
    public static Wait Routine(IEnumerator<Wait?> routine) => new(WaitKind.Routine, target: routine ?? throw new ArgumentNullException(nameof(routine)));
}
