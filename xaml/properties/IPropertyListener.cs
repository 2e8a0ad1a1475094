namespace Xaml;

/// <summary>Something outside a <see cref="DependencyObject"/> that follows one of its properties, held weakly.</summary>
internal interface IPropertyListener
{
    void OnPropertyChanged(DependencyObject sender, DependencyProperty property);
}
