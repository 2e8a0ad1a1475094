using System.ComponentModel;

namespace Tavro.Utilities;

/// <summary>The synchronised user settings as the editor door reads them: the club icon, with "ClubIcon" change notification.</summary>
public interface IClubIconSource : INotifyPropertyChanged
{
    byte[]? ClubIcon { get; }
}
