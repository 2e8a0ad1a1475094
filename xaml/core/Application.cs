namespace Xaml;

/// <summary>The process's application object: the resources every element can reach.</summary>
public class Application
{
    private static Application? _current;
    private ResourceDictionary _resources = new();

    public Application() => _current ??= this;

    public static Application Current => _current ??= new Application();

    internal static Application? CurrentOrNull => _current;

    /// <summary>Dictionaries of default styles by type, under every other style; later ones win.</summary>
    public IList<ResourceDictionary> ThemeDictionaries { get; } = new List<ResourceDictionary>();

    public ResourceDictionary Resources
    {
        get => _resources;
        set
        {
            _resources = value;
            DynamicResourceIndex.AllChanged();
        }
    }
}
