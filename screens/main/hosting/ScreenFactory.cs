using Xaml;

namespace Tavro.Views;

/// <summary>
/// Makes the screens the main windows host, by their full type name. Makers given here take precedence. A name that
/// names no screen is a program error and fails at once rather than showing something in its place. Every screen it
/// makes is handed the factory's container (none: the process's one).
/// </summary>
public sealed class ScreenFactory(IServiceProvider? services = null)
{
    private readonly Dictionary<string, Func<FrameworkElement>> _makers = new(StringComparer.Ordinal);

    /// <summary>The container the screens made here resolve from; null for the process's one.</summary>
    public IServiceProvider? Services { get; } = services;

    /// <summary>Replaces how the screen of the given full type name is made.</summary>
    public Func<FrameworkElement> this[string typeName]
    {
        set => _makers[typeName] = value;
    }

    public FrameworkElement Create(string typeName)
    {
        if (_makers.TryGetValue(typeName, out var make)) return make();
        var type = typeof(ScreenFactory).Assembly.GetType(typeName, throwOnError: false);
        if (type != null && typeof(FrameworkElement).IsAssignableFrom(type))
        {
            // A host of further screens makes them with this factory too.
            try
            {
                if (type.GetConstructor([typeof(ScreenFactory)]) != null) return (FrameworkElement)Activator.CreateInstance(type, this)!;
                if (type.GetConstructor([typeof(IServiceProvider)]) != null) return (FrameworkElement)Activator.CreateInstance(type, Services)!;
                if (type.GetConstructor(Type.EmptyTypes) != null) return (FrameworkElement)Activator.CreateInstance(type)!;
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                // The screen's own failure, not the reflection wrapped around it.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            }
        }
        throw new InvalidOperationException("No screen of the type " + typeName + " can be made.");
    }
}
