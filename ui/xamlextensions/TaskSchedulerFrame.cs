using Engine;

namespace XamlExtensions.Utilities;

/// <summary>
/// Carries the engine's per-frame call for <see cref="TaskScheduler"/>, whose frame event has the name the engine
/// uses for that call.
/// </summary>
public abstract class TaskSchedulerFrame : Singleton<TaskScheduler>
{
    protected override void OnUpdate() => Frame();

    protected abstract void Frame();
}
