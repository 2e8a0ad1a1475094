using System.Reflection;

namespace Quarn;

/// <summary>
/// An event handler that holds its receiver weakly, so a subscription does not keep the receiver alive.
/// The callback must be an instance method of the receiver: a lambda's closure would be held by nothing else
/// and vanish at once, and a static method has no receiver, so it is never called.
/// </summary>
public class WeakEventHandler<T, U>
{
    private readonly WeakReference? _targetReference;
    private readonly MethodInfo _method;

    public WeakEventHandler(Action<T, U> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _method = callback.Method;
        _targetReference = callback.Target == null ? null : new WeakReference(callback.Target);
    }

    public void Handler(T e1, U e2)
    {
        var target = _targetReference?.Target;
        if (target == null)
        {
            return;
        }

        ((Action<T, U>)Delegate.CreateDelegate(typeof(Action<T, U>), target, _method))(e1, e2);
    }
}
