using OneOf;
using Xaml;
using Xaml.Controls;

namespace Quarn.MMVV;

/// <summary>Picks the template of a list entry that is one of two kinds (a two-case union value).</summary>
public class UnionDataTemplateSelector : DataTemplateSelector
{
    public DataTemplate? T0Template { get; set; }
    public DataTemplate? T1Template { get; set; }

    public override DataTemplate? SelectTemplate(object? item, DependencyObject container)
    {
        int index = item is IOneOf union ? union.Index : throw new ArgumentException("The entry is not a two-case union value.", nameof(item));
        if (index == 0 && T0Template != null) return T0Template;
        if (index == 1 && T1Template != null) return T1Template;
        throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "There is no defined template for value option {0}", index));
    }
}
