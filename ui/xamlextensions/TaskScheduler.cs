namespace XamlExtensions.Utilities;

/// <summary>
/// The older toolkit's per-frame component: each frame it raises <see cref="OnUpdate"/> and runs at most one queued
/// action, so actions queued together run in successive frames, oldest first.
/// </summary>
public class TaskScheduler : TaskSchedulerFrame
{
    private Queue<Action>? _executionQueue;

    public new event Action? OnUpdate;

    protected override void OnCreated() => _executionQueue = new Queue<Action>();

    public void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        (_executionQueue ??= new Queue<Action>()).Enqueue(action);
    }

    protected override void Frame()
    {
        OnUpdate?.Invoke();
        if (_executionQueue is { Count: > 0 } queue) queue.Dequeue()();
    }
}
