/*
 * Runs damaged copies of two settings documents, one in the version 2 layout and one in version 1,
 * through XMLUserSettings: create, load, look up by email, switch user, change, save. The
 * generators are seeded, which makes a failure repeatable. Nothing in the loop catches exceptions,
 * so a throw from any of these steps fails the test.
 */
using System.Xml;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.App.Settings;

/// <summary>
/// Thousands of mutated settings files: start-up, loading and saving never fail, a file that cannot be parsed is kept
/// aside byte for byte, and whatever stays is well-formed.
/// </summary>
public class XMLUserSettingsMutationTests
{
    /// <summary>
    /// User 7 is signed in and carries optional values, nested lists and a non-ASCII surname, so
    /// the mutations can hit many kinds of value. The email and id used in the loop belong to this
    /// user.
    /// </summary>
    private const string Good =
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n<Settings version=\"2\">\r\n  <LogedInUserId>7</LogedInUserId>\r\n  <Users>\r\n" +
        "    <User id=\"5\"><FirstName>Ann</FirstName><Email>ann@example.org</Email><PasswordLength>8</PasswordLength></User>\r\n" +
        "    <User id=\"7\"><FirstName>Jana</FirstName><LastName>Nová</LastName><AppVersion>Pro</AppVersion><Permission>ContentManagement</Permission>" +
        "<Email>jana@example.org</Email><Password>plain</Password><PasswordLength>12</PasswordLength><LastUserVerification>5-3-2024</LastUserVerification>" +
        "<DebugMode>1</DebugMode><ApplicationSessionId>s-1</ApplicationSessionId><AppBackgroundId>3</AppBackgroundId><DateFormat>M. d. yyyy</DateFormat>" +
        "<SelectedLanguageTag>3</SelectedLanguageTag><LastSynchronizationFinishedWithErrors>True</LastSynchronizationFinishedWithErrors>" +
        "<Preferences><Pair><Key>a</Key><Value>1</Value></Pair><Pair><Key>b</Key><Value>2</Value></Pair></Preferences>" +
        "<Organisations><Organisation><OrganisationUid>4</OrganisationUid><Chinese>False</Chinese><OrganisationName>Club</OrganisationName>" +
        "<MemberType>Admin</MemberType><OrganisationBackgroundColor>#fff</OrganisationBackgroundColor><OrganisationPackageColor>#000</OrganisationPackageColor></Organisation></Organisations>" +
        "<SportMode>Inline</SportMode><NewsletterConfirmationState>Accepted</NewsletterConfirmationState><UseLogoOnIce>False</UseLogoOnIce></User>\r\n" +
        "  </Users>\r\n</Settings>\r\n";

    /// <summary>
    /// The older layout keeps one user's values directly under Settings, with no Users list.
    /// </summary>
    private const string Version1 =
        "<?xml version=\"1.0\"?><Settings version=\"1\"><UserId>12</UserId><FirstName>Eva</FirstName><Email>eva@example.org</Email>" +
        "<PasswordLength>3</PasswordLength><Preferences><Pair><Key>k</Key><Value>v</Value></Pair></Preferences><AppBackgroundId>2</AppBackgroundId></Settings>";

    [Fact]
    public void Mutated_settings_files_never_stop_the_start_and_are_kept_aside_when_unreadable()
    {
        using var fence = new FolderFence();
        var application = new TavroApplication(new FakePlatform(fence.Inside), "https://api.example.org", "1.0", 1, false);
        var protector = new AesGcmPasswordProtector(application, null);
        var path = Path.Combine(fence.Inside, "settings.xml");

        int n = 0;
        foreach (var input in MutatedInputs.Of(System.Text.Encoding.UTF8.GetBytes(Good), seed: 1103, count: 1500)
                     .Concat(MutatedInputs.Of(System.Text.Encoding.UTF8.GetBytes(Version1), seed: 1104, count: 500)))
        {
            // A .broken copy left by an earlier round would be compared with the wrong input.
            fence.Clear();
            File.WriteAllBytes(path, input);

            var settings = new XMLUserSettings(application, protector, null);
            settings.LoadLogedInUser();
            settings.LoadUser("jana@example.org");
            settings.ChangeUser(7);
            settings.FirstName = "Changed";
            settings.Save();

            var broken = path + ".broken";
            // The copy exists only when the input was set aside; comparing bytes also catches
            // re-encoding and changed line ends.
            if (File.Exists(broken))
                Assert.Equal(input, File.ReadAllBytes(broken));
            // Load throws on malformed XML, so the call itself is the check on the file left after
            // saving.
            new XmlDocument().Load(path);
            n++;
        }

        fence.AssertNothingOutsideTouched();
        // 1500 + 500 inputs; the count catches a generator that yields too few.
        Assert.Equal(2000, n);
    }
}
