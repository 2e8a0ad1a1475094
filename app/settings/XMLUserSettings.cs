/*
 * Keeps one user's settings in memory and moves them to and from a file that holds several users.
 * The constructor sets defaults and lets PrepareFile create, replace or convert the file, but
 * loads no user; LoadLogedInUser, ChangeUser or LoadUser does that. A load runs through Read,
 * ResetToDefaults and Apply, in that order, and raises PropertyChanged through the setters.
 * Property changes stay in memory until Save, which reloads the file, rewrites the current user's
 * element and stores the whole document again.
 */
using System.ComponentModel;
using System.Globalization;
using System.Xml;
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Tavro.Models;

namespace Tavro;

/// <summary>
/// The settings of every user who signed in on this device, in "settings.xml" in the data folder, with the id of
/// the signed-in one. Every operation reads or rewrites the whole file; nothing of it is cached.
/// </summary>
public class XMLUserSettings : IUSerSettings
{
    public const string FileName = "settings.xml";
    public const string BrokenFileSuffix = ".broken";
    public const string Version1FileSuffix = ".version1";

    private readonly string _dataFolder;
    private readonly IPasswordProtector _protector;
    private readonly ILogger? _logger;

    private string _firstName = "";
    private string _lastName = "";
    private string _email = "";
    private string _password = "";
    /// <summary>
    /// Stays -1 until a stored or assigned length replaces it, because ResetToDefaults leaves it
    /// alone.
    /// </summary>
    private int _passwordLength = -1;
    private ApplicationType _applicationType;
    private int _userId = -1;
    private UserPermission _permission;
    private DateTime _lastUserVerification = DateTime.MinValue;
    private int _debugMode;
    private Dictionary<string, string> _preferences = [];
    private int _appBackgroundId;
    private string? _sessionId;
    private List<MemberInOrganisation> _organisations = [];
    private bool _lastSynchronizationFinishedWithErrors;
    private bool _useLogoOnIce;
    private string _dateFormat = "";
    private LanguageTag _selectedLanguageTag;
    private SportMode _sportMode;
    private NewsletterConfirmationState _newsletterConfirmationState;

    /// <summary>
    /// The folder must be set before PrepareFile, which builds its path from it. ResetToDefaults
    /// goes through virtual setters, so an override in a derived class runs before that class's own
    /// constructor body. File errors other than malformed XML reach the caller.
    /// </summary>
    public XMLUserSettings(ITavroApplication application, IPasswordProtector protector, ILogger? logger)
    {
        ArgumentNullException.ThrowIfNull(application);
        _protector = protector ?? throw new ArgumentNullException(nameof(protector));
        _logger = logger;
        _dataFolder = application.AppDataFolder;
        ResetToDefaults();
        PrepareFile();
    }

    public event PropertyChangedEventHandler? PropertyChanged;

    public virtual string FirstName { get => _firstName; set => Set(ref _firstName, value, nameof(FirstName)); }

    public virtual string LastName { get => _lastName; set => Set(ref _lastName, value, nameof(LastName)); }

    public virtual string Email { get => _email; set => Set(ref _email, value, nameof(Email)); }

    public virtual string Password { get => _password; set => Set(ref _password, value, nameof(Password)); }

    public virtual int PasswordLength { get => _passwordLength; set => Set(ref _passwordLength, value, nameof(PasswordLength)); }

    public virtual ApplicationType ApplicationType { get => _applicationType; set => Set(ref _applicationType, value, nameof(ApplicationType)); }

    public virtual int UserId { get => _userId; set => Set(ref _userId, value, nameof(UserId)); }

    public virtual UserPermission Permission { get => _permission; set => Set(ref _permission, value, nameof(Permission)); }

    public virtual DateTime LastUserVerification { get => _lastUserVerification; set => Set(ref _lastUserVerification, value, nameof(LastUserVerification)); }

    public virtual int DebugMode
    {
        get => _debugMode;
        set
        {
            // Unlike the other setters, this one raises no PropertyChanged for an equal value.
            if (_debugMode != value)
            {
                Set(ref _debugMode, value, nameof(DebugMode));
            }
        }
    }

    /// <summary>
    /// The live dictionary: changing entries raises no event, and each load replaces the instance,
    /// so a reference taken earlier no longer reaches what Save writes.
    /// </summary>
    public virtual Dictionary<string, string> Preferences => _preferences;

    public virtual int AppBackgroundId { get => _appBackgroundId; set => Set(ref _appBackgroundId, value, nameof(AppBackgroundId)); }

    public virtual string? SessionId { get => _sessionId; set => Set(ref _sessionId, value, nameof(SessionId)); }

    public virtual List<MemberInOrganisation> Organisations { get => _organisations; set => Set(ref _organisations, value, nameof(Organisations)); }

    public virtual bool LastSynchronizationFinishedWithErrors
    {
        get => _lastSynchronizationFinishedWithErrors;
        set => Set(ref _lastSynchronizationFinishedWithErrors, value, nameof(LastSynchronizationFinishedWithErrors));
    }

    public virtual bool UseLogoOnIce { get => _useLogoOnIce; set => Set(ref _useLogoOnIce, value, nameof(UseLogoOnIce)); }

    public virtual string DateFormat { get => _dateFormat; set => Set(ref _dateFormat, value, nameof(DateFormat)); }

    public virtual LanguageTag SelectedLanguageTag { get => _selectedLanguageTag; set => Set(ref _selectedLanguageTag, value, nameof(SelectedLanguageTag)); }

    public virtual SportMode SportMode { get => _sportMode; set => Set(ref _sportMode, value, nameof(SportMode)); }

    public virtual NewsletterConfirmationState NewsletterConfirmationState
    {
        get => _newsletterConfirmationState;
        set => Set(ref _newsletterConfirmationState, value, nameof(NewsletterConfirmationState));
    }

    private string FilePath => _dataFolder + "/" + FileName;

    /// <summary>Writes the signed-in user's id and, when someone is signed in, that user's element as the last one.</summary>
    public virtual void Save()
    {
        // Loading afresh keeps the other users' elements, since the whole file is rewritten below.
        var document = SettingsXmlFile.Load(FilePath);
        var root = document.DocumentElement!;
        var logedIn = root[SettingsXmlFile.LogedInUserId] ?? SettingsXmlFile.AppendText(root, SettingsXmlFile.LogedInUserId, "");
        logedIn.InnerText = UserId.ToString(CultureInfo.InvariantCulture);

        // With id 0 the file records that nobody is signed in, and the stored users stay
        // unchanged; the other values in memory are not written.
        if (UserId != 0)
        {
            var users = root[SettingsXmlFile.Users] ?? (XmlElement)root.AppendChild(document.CreateElement(SettingsXmlFile.Users))!;
            var id = UserId.ToString(CultureInfo.InvariantCulture);
            var user = users.ChildNodes.OfType<XmlElement>().FirstOrDefault(u => u.Name == SettingsXmlFile.User && u.GetAttribute("id") == id);
            if (user == null)
            {
                user = document.CreateElement(SettingsXmlFile.User);
                user.SetAttribute("id", id);
            }

            UserElementWriter.Write(user, this, _protector);
            // For an element already in the list, AppendChild moves it to the end, so no second
            // copy arises. LoadUser, which takes the first match, depends on this order.
            users.AppendChild(user);
        }

        SettingsXmlFile.Save(document, FilePath);
    }

    /// <summary>
    /// Does not write the new id to the file; that takes a Save. An id without a stored user gives
    /// default settings under that id.
    /// </summary>
    public virtual void ChangeUser(int userId) => LoadById(userId);

    public virtual void LoadLogedInUser()
    {
        var document = SettingsXmlFile.Load(FilePath);
        var idText = document.DocumentElement?[SettingsXmlFile.LogedInUserId]?.InnerText;
        // A missing or unreadable id becomes 0, the id for nobody signed in.
        var id = 0;
        if (idText != null && !int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out id))
        {
            UserElementReader.Unreadable(_logger, SettingsXmlFile.LogedInUserId, idText);
            id = 0;
        }

        LoadById(id, document);
    }

    /// <summary>Loads the user with this e-mail address, without regard to case; the user id stays 0 until the server confirms.</summary>
    public virtual bool LoadUser(string email)
    {
        var document = SettingsXmlFile.Load(FilePath);
        // When several users share the address, the first in file order is loaded;
        // UserIdsWithEmail lists their ids.
        var user = document.DocumentElement?[SettingsXmlFile.Users]?.ChildNodes.OfType<XmlElement>()
            .Where(u => u.Name == SettingsXmlFile.User)
            .FirstOrDefault(u => u["Email"] is { } e && string.Equals(e.InnerText, email, StringComparison.OrdinalIgnoreCase));
        var stored = user == null ? null : Read(user, document);

        // Runs even without a match, so a false result also means the previous user's settings are
        // gone from memory.
        ResetToDefaults();
        if (stored != null)
        {
            Apply(stored);
        }

        return stored != null;
    }

    public virtual IReadOnlyList<int> UserIdsWithEmail(string email)
    {
        var document = SettingsXmlFile.Load(FilePath);
        var ids = new List<int>();
        foreach (var user in document.DocumentElement?[SettingsXmlFile.Users]?.ChildNodes.OfType<XmlElement>() ?? [])
        {
            // An id that is missing, no number or 0 is left out, since 0 stands for nobody.
            if (user.Name == SettingsXmlFile.User && user["Email"] is { } e && string.Equals(e.InnerText, email, StringComparison.OrdinalIgnoreCase)
                && int.TryParse(user.GetAttribute("id"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id != 0)
                ids.Add(id);
        }

        return ids;
    }

    protected virtual void NotifyPropertyChanged(string info) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(info));

    private void LoadById(int id, XmlDocument? document = null)
    {
        document ??= SettingsXmlFile.Load(FilePath);
        var idText = id.ToString(CultureInfo.InvariantCulture);
        // Ids are compared as text, so 7 finds "7" but not "07".
        var user = document.GetElementsByTagName(SettingsXmlFile.User).OfType<XmlElement>().FirstOrDefault(u => u.GetAttribute("id") == idText);

        // The whole element is read before anything changes, so a damaged element leaves the settings as they were.
        var stored = user == null ? null : Read(user, document);
        ResetToDefaults();
        // Must follow the reset, which sets the id to 0. Handlers of this change still see default
        // values, as Apply comes later.
        UserId = id;
        if (stored != null)
        {
            Apply(stored);
        }
    }

    /// <summary>
    /// Reads one element and, as a side effect, may write the file. The element must belong to the
    /// given document, and that document must be the whole loaded file, because it replaces the
    /// file on disk.
    /// </summary>
    private StoredUser Read(XmlElement user, XmlDocument document)
    {
        var stored = UserElementReader.Read(user, _protector, _logger);

        // A credential from before protection does not stay readable on disk until the next save.
        if (user["Password"] is { } password && password.InnerText.Length > 0 && !_protector.IsProtected(password.InnerText))
        {
            // The values were read above, so replacing the text here does not affect the password
            // already in the result.
            password.InnerText = _protector.Protect(password.InnerText);
            SettingsXmlFile.Save(document, FilePath);
        }

        return stored;
    }

    /// <summary>
    /// Copies the values that were present onto settings that must have just been reset: leftover
    /// preferences would make Add throw on a repeated key, and leftover organisations would be kept
    /// beside the new ones.
    /// </summary>
    private void Apply(StoredUser stored)
    {
        if (stored.FirstName != null) FirstName = stored.FirstName;
        if (stored.LastName != null) LastName = stored.LastName;
        if (stored.ApplicationType is { } applicationType) ApplicationType = applicationType;
        if (stored.Permission is { } permission) Permission = permission;
        if (stored.Email != null) Email = stored.Email;
        if (stored.Password != null) Password = stored.Password;
        if (stored.PasswordLength is { } passwordLength) PasswordLength = passwordLength;
        if (stored.DebugMode is { } debugMode) DebugMode = debugMode;
        if (stored.LastSynchronizationFinishedWithErrors is { } syncErrors) LastSynchronizationFinishedWithErrors = syncErrors;
        if (stored.AppBackgroundId is { } backgroundId) AppBackgroundId = backgroundId;
        if (stored.LastUserVerification is { } verified) LastUserVerification = verified;
        if (stored.DateFormat != null) DateFormat = stored.DateFormat;
        // A stored null clears the session id; without the element, the one carried over stays.
        if (stored.HasSessionId) SessionId = stored.SessionId;
        if (stored.SelectedLanguageTag is { } language) SelectedLanguageTag = language;
        if (stored.NewsletterConfirmationState is { } newsletter) NewsletterConfirmationState = newsletter;
        if (stored.SportMode is { } sportMode) SportMode = sportMode;
        if (stored.UseLogoOnIce is { } useLogo) UseLogoOnIce = useLogo;
        if (stored.Preferences != null)
        {
            foreach (var (key, value) in stored.Preferences)
            {
                // Fills the field directly, so loading preferences, like organisations below,
                // raises no PropertyChanged.
                _preferences.Add(key, value);
            }
        }

        if (stored.Organisations != null)
        {
            _organisations.AddRange(stored.Organisations);
        }
    }

    // The device's session id, the password length, the debug mode and the last synchronisation result carry over.
    private void ResetToDefaults()
    {
        UserId = 0;
        FirstName = "";
        LastName = "";
        ApplicationType = ApplicationType.None;
        Email = "";
        Password = "";
        Permission = UserPermission.None;
        // Remains when the stored date is missing or unreadable: a reset on 20 March gives 6
        // March. An empty stored element gives the minimum date instead, through Apply.
        LastUserVerification = DateTime.UtcNow.AddDays(-14);
        AppBackgroundId = 0;
        SelectedLanguageTag = LanguageTag.en_US;
        SportMode = SportMode.IceHockey;
        // New instances rather than Clear, so a caller still holding the old collections keeps
        // their contents.
        _preferences = [];
        _organisations = [];
        DateFormat = Const.SupportedDateFormats[0];
        UseLogoOnIce = true;
        NewsletterConfirmationState = NewsletterConfirmationState.Unknown;
    }

    /// <summary>
    /// Leaves a file that later loads can parse: a missing one is created empty, a malformed one is
    /// moved aside and replaced, and a version-1 one is converted. A version-2 file is left
    /// untouched.
    /// </summary>
    private void PrepareFile()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            SettingsXmlFile.Save(SettingsXmlFile.CreateEmpty(), path);
            return;
        }

        XmlDocument document;
        // Catches XmlException alone, so a file that is locked or denied is not mistaken for a
        // damaged one; that error leaves the constructor.
        try
        {
            document = SettingsXmlFile.Load(path);
        }
        catch (XmlException e)
        {
            // One damaged file must not stop every start: keep it aside for inspection and begin anew.
            var broken = AsideFile.FreeName(path + BrokenFileSuffix);
            _logger?.LogWarning(e, "{File} could not be read and was moved aside as {Broken}.", FileName, Path.GetFileName(broken));
            File.Move(path, broken);
            SettingsXmlFile.Save(SettingsXmlFile.CreateEmpty(), path);
            return;
        }

        // The conversion changes the document in memory alone, so the file on disk is still the
        // old one when it is copied. A failed copy throws before the save and leaves that file in
        // place.
        if (SettingsXmlFile.MigrateFromVersion1(document, out var keptUsers))
        {
            // The old file stays beside the new one, so no stored user can be lost to the conversion.
            var kept = AsideFile.FreeName(path + Version1FileSuffix);
            File.Copy(path, kept);
            _logger?.LogInformation("{File} was converted from version 1; the old file was kept as {Kept}.", FileName, Path.GetFileName(kept));
            if (keptUsers > 0)
            {
                _logger?.LogWarning("{File} said version 1 but held {Count} user(s) of version 2; they were kept as they are.", FileName, keptUsers);
            }

            SettingsXmlFile.Save(document, path);
        }
    }

    /// <summary>
    /// Stores the value before raising the event, so a handler reading the property gets the new
    /// one. It does not compare, so an equal value raises the event too.
    /// </summary>
    private void Set<T>(ref T field, T value, string name)
    {
        field = value;
        NotifyPropertyChanged(name);
    }
}
