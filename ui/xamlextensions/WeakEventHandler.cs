namespace XamlExtensions.Utilities;

/// <summary>The older toolkit's name for the weak event handler; the behaviour is the foundation's.</summary>
public class WeakEventHandler<T, U> : Quarn.WeakEventHandler<T, U>
{
    public WeakEventHandler(Action<T, U> callback) : base(callback) { }
}
