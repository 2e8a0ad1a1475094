using Tavro.Models;

namespace Tavro.Smoke;

/// <summary>A data folder in which a coach signed in on this device before, verified today, as the program finds it at start.</summary>
internal static class SignedInUser
{
    public static void Write(string dataFolder, int userId = 7, string email = "coach@example.com", Quarn.Localization.LanguageTag language = Quarn.Localization.LanguageTag.en_US,
        IReadOnlyDictionary<string, string>? preferences = null)
    {
        Directory.CreateDirectory(dataFolder);
        var application = new TavroApplication(new FolderPlatform(dataFolder), "http://127.0.0.1:9", "1.0.0", 1, false);
        var settings = new XMLUserSettings(application, new AesGcmPasswordProtector(application, null), null);
        settings.ChangeUser(userId);
        settings.UserId = userId;
        settings.Email = email;
        settings.Password = "digest-of-a-password=";
        settings.ApplicationType = ApplicationType.Coach;
        settings.LastUserVerification = DateTime.Now;
        settings.SelectedLanguageTag = language;
        foreach (var (key, value) in preferences ?? new Dictionary<string, string>()) settings.Preferences[key] = value;
        settings.Save();
    }
}
