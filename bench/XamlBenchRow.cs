/*
 * Row data for the templated lists: setting Title raises PropertyChanged so that bound text can
 * follow, while Minutes and Thumb are fixed at construction.
 */
using System.ComponentModel;
using Xaml.Media;

namespace Tavro.Bench;

public sealed class XamlBenchRow : INotifyPropertyChanged
{
    private string _title;

    public XamlBenchRow(string title, string minutes, ImageSource thumb)
    {
        _title = title;
        Minutes = minutes;
        Thumb = thumb;
    }

    public event PropertyChangedEventHandler? PropertyChanged;

    public string Title
    {
        get => _title;
        set
        {
            _title = value;
            // Raised on every assignment, even when the new title equals the old one.
            PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(nameof(Title)));
        }
    }

    public string Minutes { get; }
    public ImageSource Thumb { get; }
}
