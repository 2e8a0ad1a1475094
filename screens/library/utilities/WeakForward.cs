namespace Tavro.Utilities;

/// <summary>
/// Handlers for the events of objects that outlive a screen (the store's repositories, the settings, the language,
/// the drag manager). The source holds only the forwarder, which reaches its receiver weakly and takes itself off the
/// source at the first event after the receiver is gone: a screen taken off the window is collected even when nobody
/// left it. <paramref name="call"/> must not capture the receiver (write it as a static lambda), or it would hold it.
/// </summary>
public static class WeakForward
{
    public static Action To<TReceiver>(TReceiver receiver, Action<TReceiver> call, Action<Action> detach) where TReceiver : class
    {
        var weak = new WeakReference<TReceiver>(receiver);
        Action? forward = null;
        forward = () =>
        {
            if (weak.TryGetTarget(out var r)) call(r);
            else detach(forward!);
        };
        return forward;
    }

    public static Action<A> To<TReceiver, A>(TReceiver receiver, Action<TReceiver, A> call, Action<Action<A>> detach) where TReceiver : class
    {
        var weak = new WeakReference<TReceiver>(receiver);
        Action<A>? forward = null;
        forward = a =>
        {
            if (weak.TryGetTarget(out var r)) call(r, a);
            else detach(forward!);
        };
        return forward;
    }

    public static Action<A, B> To<TReceiver, A, B>(TReceiver receiver, Action<TReceiver, A, B> call, Action<Action<A, B>> detach) where TReceiver : class
    {
        var weak = new WeakReference<TReceiver>(receiver);
        Action<A, B>? forward = null;
        forward = (a, b) =>
        {
            if (weak.TryGetTarget(out var r)) call(r, a, b);
            else detach(forward!);
        };
        return forward;
    }

    public static Action<A, B, C> To<TReceiver, A, B, C>(TReceiver receiver, Action<TReceiver, A, B, C> call, Action<Action<A, B, C>> detach) where TReceiver : class
    {
        var weak = new WeakReference<TReceiver>(receiver);
        Action<A, B, C>? forward = null;
        forward = (a, b, c) =>
        {
            if (weak.TryGetTarget(out var r)) call(r, a, b, c);
            else detach(forward!);
        };
        return forward;
    }
}
