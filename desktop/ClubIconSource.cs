using System.ComponentModel;
using Tavro.DataAccess;
using Tavro.Utilities;

namespace Tavro.Coach;

/// <summary>The synchronised user settings as the editor door reads them (the data layer does not know the editor's interface).</summary>
public sealed class ClubIconSource : IClubIconSource
{
    private readonly SynchronizedUserSettings _settings;

    public ClubIconSource(SynchronizedUserSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public byte[]? ClubIcon => _settings.ClubIcon;

    public event PropertyChangedEventHandler? PropertyChanged
    {
        add => _settings.PropertyChanged += value;
        remove => _settings.PropertyChanged -= value;
    }
}
