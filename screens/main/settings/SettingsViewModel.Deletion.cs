/*
 * Deletes the user's account after the user has typed a confirmation word. DeleteUser shows the
 * dialog, ConfirmDeletion compares the word and asks the registration service, and only its
 * success callback removes the local data and opens the login. RemoveLocalData must read the user
 * id and the file names first, because the later steps change the user and close the database they
 * come from.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quarn.MVVM;

namespace Tavro.ViewModels.Shared;

public partial class SettingsViewModel
{
    private void DeleteUser()
    {
        // The word is read once and used for both the dialog's text and the check, so the user is
        // held to the word that was shown.
        var word = Text("Account_Deletion_Command");
        var caption = Text("Account_Deletion_Confirm_Text");
        _textInputDialog.Show(new TextInputDialogOptions
        {
            Title = Text("Account_Deletion_Title"),
            Text = string.Format(CultureInfo.CurrentCulture, Text("Account_Deletion_Text"), _userSettings.Email, word, caption),
            LeftCommandDescription = new CommandDescription<string?> { Text = caption, Highlight = true, Command = typed => ConfirmDeletion(typed, word) },
            RightCommandDescription = new CommandDescription<string?>(),
        });
    }

    private void ConfirmDeletion(string? typed, string word)
    {
        // The comparison is exact: other case or a trailing space is refused, and the account
        // stays.
        if (!string.Equals(typed, word, StringComparison.Ordinal))
        {
            _warningDialog.Show("", string.Format(CultureInfo.CurrentCulture, Text("Account_Deletion_Wrong_Delete_Commnad"), word));
            return;
        }
        // Local data is touched only after the service reports success; a failure leaves the
        // device as it was.
        _registrationService.DeleteUser(() =>
        {
            RemoveLocalData();
            _navigationRequest?.Invoke("LoginView", null);
        }, (code, message) =>
        {
            _logger.LogWarning("Deleting the account failed: " + code.ToString(CultureInfo.InvariantCulture) + " " + message);
            _warningDialog.Show("Error while deleting account", message);
        });
    }

    /// <summary>
    /// A deleted account leaves nothing of its user behind on the device: the stored digest is emptied before nobody
    /// is signed in, and the database and the files its rows name are removed.
    /// </summary>
    private void RemoveLocalData()
    {
        // Read before ChangeUser(0), since the database file's name is built from this id.
        var userId = _userSettings.UserId;
        // A stored file is named by its row's id plus the extension of its name: id "a1" with name
        // "plan.png" gives "a1.png", and a null name gives "a1".
        var files = new List<string>();
        try
        {
            if (_dataAccessSetup.IsDatabaseSetup)
            {
                using var command = _dataAccessSetup.DatabaseConnection.CreateCommand();
                command.CommandText = "SELECT id, name FROM FileContent";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                    files.Add(reader.GetString(0) + Path.GetExtension(reader.IsDBNull(1) ? "" : reader.GetString(1)));
            }
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException)
        {
            // The removal goes on with the names read so far.
            _logger.LogError(e, "The files of the deleted account could not be listed");
        }
        _userSettings.Password = "";
        _userSettings.PasswordLength = -1;
        _userSettings.Save();
        _userSettings.ChangeUser(0);
        _userSettings.Save();
        // The connection is closed before the database file is deleted, because an open file
        // cannot be removed on every platform.
        _dataAccessSetup.CloseDatabase();
        var folder = Application.AppDataFolder;
        var store = Path.GetFullPath(Path.Combine(folder, "files"));
        foreach (var name in files)
        {
            // The full path resolves any ".." before the prefix is compared: "../x.db" ends up
            // beside the store and is skipped.
            var path = Path.GetFullPath(Path.Combine(store, name));
            // Names come from the database: only files inside the store's folder are deleted.
            if (path.StartsWith(store + Path.DirectorySeparatorChar, StringComparison.Ordinal)) TryDelete(path);
        }
        // Id 0 means nobody was signed in, so there is no database to remove; id 42 gives
        // "config_42.db".
        if (userId != 0) TryDelete(Path.Combine(folder, "config_" + userId.ToString(CultureInfo.InvariantCulture) + ".db"));
    }

    /// <summary>
    /// A file that is locked or protected is logged and skipped, so the remaining ones are still
    /// deleted.
    /// </summary>
    private void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException e)
        {
            _logger.LogError(e, "A file of the deleted account stays: " + path);
        }
        catch (UnauthorizedAccessException e)
        {
            _logger.LogError(e, "A file of the deleted account stays: " + path);
        }
    }
}
