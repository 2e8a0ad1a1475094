namespace Tavro;

/// <summary>The process-wide holder of the service container; start-up fills it once, views resolve through it.</summary>
public sealed class ServiceLocator
{
    private static ServiceLocator? _instance;
    private IServiceProvider? _container;

    private ServiceLocator()
    {
    }

    // Everything resolves on the main thread, so the holder is made without a lock.
    public static ServiceLocator Instance => _instance ??= new ServiceLocator();

    /// <summary>The built container; null until start-up has built it. It is set once and never replaced.</summary>
    public IServiceProvider? Container
    {
        get => _container;
        set
        {
            if (_container != null && !ReferenceEquals(_container, value))
                throw new InvalidOperationException("The service container is already set.");
            _container = value;
        }
    }

    /// <summary>Forgets the container, for a test that starts the program again in the same process.</summary>
    internal void Reset() => _container = null;
}
