using System.ComponentModel;

namespace Tavro.Utilities;

/// <summary>
/// Raises a long-lived object's property changes as its own, for commands of a view model that also listen to the
/// settings: the commands hold on to the relay, which the view model owns, and the settings reach it only weakly, so
/// they never keep a closed screen's view model alive.
/// </summary>
public sealed class WeakPropertyRelay : INotifyPropertyChanged
{
    public WeakPropertyRelay(INotifyPropertyChanged source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var weak = new WeakReference<WeakPropertyRelay>(this);
        PropertyChangedEventHandler? forward = null;
        forward = (sender, e) =>
        {
            if (weak.TryGetTarget(out var relay)) relay.PropertyChanged?.Invoke(sender, e);
            else source.PropertyChanged -= forward;
        };
        source.PropertyChanged += forward;
    }

    public event PropertyChangedEventHandler? PropertyChanged;
}
