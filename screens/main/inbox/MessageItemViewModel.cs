/*
 * Copies what an inbox row shows out of a received file when it is constructed, including the
 * whole days left until expiry. Later changes to the file do not reach the row; the inbox builds
 * new rows instead. Setting IsSelected raises a change notification, which the inbox uses to
 * re-evaluate its delete command.
 */
using System.Globalization;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>One row of the inbox; only its check box and its download state change while it is shown.</summary>
public class MessageItemViewModel : BaseViewModel
{
    private bool _isDownloaded;
    private bool _isSelected;

    public MessageItemViewModel(RecievedFile file, Localizator localizator)
        : this(file, localizator, DateTimeOffset.UtcNow.ToUnixTimeSeconds())
    {
    }

    /// <summary>
    /// Taking the time from the caller lets the rows of one rebuild count from the same moment.
    /// </summary>
    public MessageItemViewModel(RecievedFile file, Localizator localizator, long nowUnixSeconds)
    {
        File = file ?? throw new ArgumentNullException(nameof(file));
        FromEmail = file.SentFromEmail;
        Message = file.Message;
        Name = file.FileName;
        FileType = file.FileType;
        HasExpired = file.HasExpired;
        _isDownloaded = file.IsDownloaded;
        // Whole days, rounded down: 200000 seconds left are about 2.3 days and give 2, while 3600
        // seconds give 0. Max turns the negative count of a date already past into 0.
        DayUntilExpiration = HasExpired ? 0 : Math.Max(0, (int)TimeSpan.FromSeconds(unchecked((int)(file.ExpirationDate - nowUnixSeconds))).TotalDays);
        ExpirationText = string.Format(CultureInfo.CurrentCulture, localizator.GetTranslationByKey("Days_Until_Expiration_Text"), DayUntilExpiration);
    }

    public RecievedFile File { get; }

    public string? FromEmail { get; }

    public string? Message { get; }

    public string? Name { get; }

    public RecievedFileType FileType { get; }

    public bool HasExpired { get; }

    public int DayUntilExpiration { get; }

    public string ExpirationText { get; }

    public bool IsDownloaded { get => _isDownloaded; set { _isDownloaded = value; NotifyPropertyChanged(nameof(IsDownloaded)); } }

    public bool IsSelected { get => _isSelected; set { _isSelected = value; NotifyPropertyChanged(nameof(IsSelected)); } }
}
