/*
 * A bindable view model whose setters go through Set, which raises PropertyChanged only when the
 * value differs; Items has no setter and reports its own changes as an ObservableCollection.
 */
using System.Collections.ObjectModel;
using System.ComponentModel;
using System.Runtime.CompilerServices;

namespace Tavro.Tests.Xaml;

public class ViewModel : INotifyPropertyChanged
{
    private string _name = "";
    private int _count;
    private ViewModel? _child;
    private object? _selected;

    public event PropertyChangedEventHandler? PropertyChanged;

    public string Name { get => _name; set => Set(ref _name, value); }
    public int Count { get => _count; set => Set(ref _count, value); }
    public ViewModel? Child { get => _child; set => Set(ref _child, value); }
    public object? Selected { get => _selected; set => Set(ref _selected, value); }
    public ObservableCollection<string> Items { get; } = new();

    /// <summary>
    /// The compiler fills in name with the calling property, so call this directly from the setter.
    /// </summary>
    private void Set<T>(ref T field, T value, [CallerMemberName] string? name = null)
    {
        if (Equals(field, value)) return;
        field = value;
        PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));
    }
}
