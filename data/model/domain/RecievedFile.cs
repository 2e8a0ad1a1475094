/*
 * Describes a drill or plan received from another user, from its sender and message to its file
 * and its download state. The class only stores values and raises PropertyChanged after each
 * notifying setter; it moves no files and derives nothing. Dates, flags and paths are therefore
 * only as consistent as the code that assigns them, and a change to one never adjusts another.
 */
using System.ComponentModel;

namespace Tavro.Models;

/// <summary>A drill or practice plan that another user sent through the file exchange.</summary>
public class RecievedFile : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;
    /// <summary>
    /// A Guid separate from the numeric ServerFileId; changing it raises no event.
    /// </summary>
    public Guid Id { get; set; }
    private string? _sentFromEmail;
    public string? SentFromEmail
    {
        get => _sentFromEmail;
        set
        {
            _sentFromEmail = value;
            NotifyPropertyChange(nameof(SentFromEmail));
        }
    }
    private int _sentFromId;
    public int SentFromId
    {
        get => _sentFromId;
        set
        {
            _sentFromId = value;
            NotifyPropertyChange(nameof(SentFromId));
        }
    }
    private string? _message;
    public string? Message
    {
        get => _message;
        set
        {
            _message = value;
            NotifyPropertyChange(nameof(Message));
        }
    }
    /// <summary>
    /// Kept apart from FileName, so code that opens the file has to join the two; either may be
    /// null.
    /// </summary>
    private string? _relativeDirectoryPath;
    public string? RelativeDirectoryPath
    {
        get => _relativeDirectoryPath;
        set
        {
            _relativeDirectoryPath = value;
            NotifyPropertyChange(nameof(RelativeDirectoryPath));
        }
    }
    private string? _fileName;
    public string? FileName
    {
        get => _fileName;
        set
        {
            _fileName = value;
            NotifyPropertyChange(nameof(FileName));
        }
    }
    private long _serverFileId;
    public long ServerFileId
    {
        get => _serverFileId;
        set
        {
            _serverFileId = value;
            NotifyPropertyChange(nameof(ServerFileId));
        }
    }
    private long _sentDate;
    public long SentDate
    {
        get => _sentDate;
        set
        {
            _sentDate = value;
            NotifyPropertyChange(nameof(SentDate));
        }
    }
    private long _recievedDate;
    public long RecievedDate
    {
        get => _recievedDate;
        set
        {
            _recievedDate = value;
            NotifyPropertyChange(nameof(RecievedDate));
        }
    }
    /// <summary>
    /// A plain number, as are SentDate and RecievedDate; all three must be converted before they
    /// are compared with a DateTime.
    /// </summary>
    private long _expirationDate;
    public long ExpirationDate
    {
        get => _expirationDate;
        set
        {
            _expirationDate = value;
            NotifyPropertyChange(nameof(ExpirationDate));
        }
    }
    /// <summary>
    /// Reads as Package, the zero value, until assigned, so a received drill must set its kind
    /// explicitly.
    /// </summary>
    private RecievedFileType _fileType;
    public RecievedFileType FileType
    {
        get => _fileType;
        set
        {
            _fileType = value;
            NotifyPropertyChange(nameof(FileType));
        }
    }
    /// <summary>
    /// A stored flag, not worked out from ExpirationDate: moving that date leaves the flag as it
    /// was, so code that changes one must also decide on the other.
    /// </summary>
    private bool _hasExpired;
    public bool HasExpired
    {
        get => _hasExpired;
        set
        {
            _hasExpired = value;
            NotifyPropertyChange(nameof(HasExpired));
        }
    }
    /// <summary>
    /// Setting this neither fetches a file nor fills SceneId.
    /// </summary>
    private bool _isDownloaded;
    public bool IsDownloaded
    {
        get => _isDownloaded;
        set
        {
            _isDownloaded = value;
            NotifyPropertyChange(nameof(IsDownloaded));
        }
    }
    /// <summary>
    /// Null while no drill is linked to the received file.
    /// </summary>
    private Guid? _sceneId;
    public Guid? SceneId
    {
        get => _sceneId;
        set
        {
            _sceneId = value;
            NotifyPropertyChange(nameof(SceneId));
        }
    }
    /// <summary>
    /// Called after the field is written, so handlers read the new value; it also runs when the
    /// same value is assigned again.
    /// </summary>
    protected virtual void NotifyPropertyChange(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
