/*
 * Serves as a binding source whose setters share Set, which stores a changed value before raising
 * PropertyChanged, so listeners read the new one.
 */
using System.ComponentModel;
using System.Runtime.CompilerServices;

namespace Tavro.Tests.Xaml;

/// <summary>A flag and a level for toggles and sliders to bind to.</summary>
public class ChoiceModel : INotifyPropertyChanged
{
    private bool _on;
    private double _level;

    public event PropertyChangedEventHandler? PropertyChanged;

    public bool On { get => _on; set => Set(ref _on, value); }
    public double Level { get => _level; set => Set(ref _level, value); }

    private void Set<T>(ref T field, T value, [CallerMemberName] string? name = null)
    {
        // Setting an equal value raises nothing, which also stops two-way bindings from echoing.
        if (Equals(field, value)) return;
        field = value;
        PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));
    }
}
