using Xaml;
using Xaml.Markup;

namespace XamlExtensions.Utilities;

/// <summary>A resource dictionary whose source markup is loaded once per process and shared by every user.</summary>
public class SharedResourceDictionary : ResourceDictionary
{
    private static readonly Dictionary<Uri, ResourceDictionary?> loadedDictionary = [];
    private Uri? _source;
    private ResourceDictionary? _additionalResources;

    public static IReadOnlyDictionary<Uri, ResourceDictionary?> LoadedDictionary => loadedDictionary;

    public new Uri? Source
    {
        get => _source;
        set
        {
            _source = value;
            if (value == null) return;
            if (!loadedDictionary.TryGetValue(value, out var dictionary))
            {
                dictionary = XamlLoader.Load(value.OriginalString) as ResourceDictionary;
                // A markup that is not a dictionary is remembered as none, so it is not loaded again.
                loadedDictionary[value] = dictionary;
            }
            if (dictionary != null) MergedDictionaries.Add(dictionary);
        }
    }

    public ResourceDictionary? AdditionalResources
    {
        get => _additionalResources;
        set
        {
            _additionalResources = value;
            if (value != null) MergedDictionaries.Add(value);
        }
    }
}
