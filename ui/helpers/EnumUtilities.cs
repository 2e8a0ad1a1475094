using Quarn.Localization;
using Quarn.MVVM;

namespace Tavro.Utilities;

/// <summary>An enum's values with their translated names, for drop-down lists.</summary>
public class EnumUtilities
{
    private readonly Localizator _localizator;

    public EnumUtilities(Localizator localizator) => _localizator = localizator;

    public List<EnumItem<T>> GetEnumList<T>() where T : struct, Enum
    {
        // The runtime lists the values in ascending order of their unsigned bits.
        var values = Enum.GetValues<T>();
        return values.Select(v => new EnumItem<T>(v, _localizator.GetTranslationForEnum(v))).ToList();
    }
}
