using System.ComponentModel;
using System.Reflection;
using Xaml.Controls;

namespace Tavro.Views;

/// <summary>
/// Password boxes are not bound: each box is copied into its view-model property as it changes, and a change of the
/// property is written back into every box of that property (so clearing the fields empties the boxes).
/// </summary>
public sealed class PasswordFields
{
    private readonly List<(PasswordBox Box, PropertyInfo Property)> _boxes = [];
    private object? _viewModel;
    private bool _copying;

    /// <summary>The fewest characters a new password may have, at registration and at a change.</summary>
    public const int MinimumLength = 8;

    /// <summary>"****" while the length is unknown (-1), else one "*" per character.</summary>
    public static string Placeholder(int length) => length < 0 ? "****" : new string('*', length);

    public void Attach(INotifyPropertyChanged viewModel, params (PasswordBox? Box, string Property)[] boxes)
    {
        ArgumentNullException.ThrowIfNull(viewModel);
        _viewModel = viewModel;
        foreach (var (box, name) in boxes)
        {
            if (box == null) continue;
            var property = viewModel.GetType().GetProperty(name) ?? throw new ArgumentException("No property " + name, nameof(boxes));
            _boxes.Add((box, property));
            box.Password = property.GetValue(viewModel) as string ?? "";
            box.PasswordChanged += (_, _) => Copy(() => property.SetValue(_viewModel, box.Password));
        }
        viewModel.PropertyChanged += OnChanged;
    }

    private void OnChanged(object? sender, PropertyChangedEventArgs e) => Copy(() =>
    {
        foreach (var (box, property) in _boxes)
            if (property.Name == e.PropertyName) box.Password = property.GetValue(_viewModel) as string ?? "";
    });

    private void Copy(Action copy)
    {
        if (_copying) return;
        _copying = true;
        try { copy(); }
        finally { _copying = false; }
    }
}
