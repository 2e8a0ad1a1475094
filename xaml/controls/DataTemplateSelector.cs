/*
 * Chooses a template per item; null makes ContentPresenter try implicit templates next.
 */
namespace Xaml.Controls;

public class DataTemplateSelector
{
    public virtual DataTemplate? SelectTemplate(object? item, DependencyObject container) => null;
}
