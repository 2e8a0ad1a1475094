/*
 * Checks what XMLUserSettings reads from and writes to settings.xml: the exact file form,
 * defaults, switching users, conversion of version 1 files, and damaged files or keys. xUnit
 * creates and disposes a class instance per test, so each test has its own SettingsFixture and
 * folder. Many tests write a file or fill a settings object, save, and then build a second object
 * over the same folder so that the values must come from disk. Create alone already creates,
 * converts or moves aside the file; a stored user's values follow with LoadLogedInUser, LoadUser
 * or ChangeUser.
 */
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Quarn.Localization;
using Tavro.Models;

namespace Tavro.Tests.App.Settings;

public sealed class XMLUserSettingsFileTests : IDisposable
{
    private readonly SettingsFixture _fixture = new();

    /// <summary>
    /// Returns the ids in document order, which the tests on saving order rely on.
    /// </summary>
    private static string[] UserIds(string xml) =>
        XDocument.Parse(xml).Root!.Element("Users")!.Elements("User").Select(u => (string)u.Attribute("id")!).ToArray();

    [Fact]
    public void A_new_installation_gets_an_empty_file_and_every_default()
    {
        var settings = _fixture.Create();
        settings.LoadLogedInUser();

        var root = XDocument.Parse(_fixture.ReadFile()).Root!;
        Assert.Equal(("Settings", "2", "0"), (root.Name.LocalName, (string?)root.Attribute("version"), (string?)root.Element("LogedInUserId")));
        Assert.Empty(root.Element("Users")!.Elements());
        Assert.Equal(0, settings.UserId);
        Assert.Equal(("d. M. yyyy", true, "", ""), (settings.DateFormat, settings.UseLogoOnIce, settings.FirstName, settings.Password));
        Assert.Equal((LanguageTag.en_US, SportMode.IceHockey, ApplicationType.None), (settings.SelectedLanguageTag, settings.SportMode, settings.ApplicationType));
        // The default lies 14 days before now in UTC; a minute either way allows for the time the
        // test takes.
        Assert.InRange(settings.LastUserVerification, DateTime.UtcNow.AddDays(-14).AddMinutes(-1), DateTime.UtcNow.AddDays(-14).AddMinutes(1));
        Assert.Equal(-1, settings.PasswordLength);
    }

    [Fact]
    public void A_saved_user_has_the_exact_written_form_with_the_password_protected()
    {
        var settings = _fixture.Create();
        settings.UserId = 7;
        settings.FirstName = "Jana";
        // The ampersand must be escaped in the file and the accented letters stored as UTF-8.
        settings.LastName = "Nováková & Co";
        settings.ApplicationType = ApplicationType.Coach;
        settings.Permission = UserPermission.ContentManagement;
        settings.Email = "jana@example.org";
        settings.Password = "5eb0e44d336ba0dd888ff4d2b0742f36597f4b23";
        settings.PasswordLength = 8;
        // The time of day is there to show that it is dropped: the file holds 5-3-2024, day first
        // and without leading zeros.
        settings.LastUserVerification = new DateTime(2024, 3, 5, 17, 30, 0, DateTimeKind.Utc);
        settings.DebugMode = 2;
        settings.SessionId = "s-1";
        settings.AppBackgroundId = 4;
        settings.SelectedLanguageTag = LanguageTag.cs;
        settings.LastSynchronizationFinishedWithErrors = true;
        settings.Preferences["SceneListSorting"] = "Name";
        settings.Organisations.Add(new MemberInOrganisation
        {
            OrganisationUid = 3, Chinese = false, OrganisationName = "HC Brno", MemberType = OrganisationMemberType.ContentProvider,
            OrganisationBackgroundColor = "#112233", OrganisationPackageColor = null,
        });
        settings.SportMode = SportMode.Ringette;
        settings.NewsletterConfirmationState = NewsletterConfirmationState.Accepted;
        settings.UseLogoOnIce = false;

        settings.Save();

        var bytes = File.ReadAllBytes(_fixture.SettingsPath);
        // The file starts with the UTF-8 byte order mark. It is cut off before decoding, because
        // GetString would keep it as a character and the comparison below would fail.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        var text = Encoding.UTF8.GetString(bytes[3..]);
        Assert.DoesNotContain("5eb0e44d336ba0dd888ff4d2b0742f36597f4b23", text);
        // The protected text differs with each save, so it is taken from the file and put into the
        // expected text.
        var password = Regex.Match(text, "<Password>([^<]+)</Password>").Groups[1].Value;
        // Element order, two-space indent and CRLF are fixed on every platform. Some values are
        // written in a form of their own: Coach appears as Pro under AppVersion, the language cs
        // as the number 9, booleans as True and False, and a null colour as an empty element with
        // separate start and end tags.
        Assert.Equal(
            "<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n" +
            "<Settings version=\"2\">\r\n" +
            "  <LogedInUserId>7</LogedInUserId>\r\n" +
            "  <Users>\r\n" +
            "    <User id=\"7\">\r\n" +
            "      <FirstName>Jana</FirstName>\r\n" +
            "      <LastName>Nováková &amp; Co</LastName>\r\n" +
            "      <AppVersion>Pro</AppVersion>\r\n" +
            "      <Permission>ContentManagement</Permission>\r\n" +
            "      <Email>jana@example.org</Email>\r\n" +
            $"      <Password>{password}</Password>\r\n" +
            "      <PasswordLength>8</PasswordLength>\r\n" +
            "      <LastUserVerification>5-3-2024</LastUserVerification>\r\n" +
            "      <DebugMode>2</DebugMode>\r\n" +
            "      <ApplicationSessionId>s-1</ApplicationSessionId>\r\n" +
            "      <AppBackgroundId>4</AppBackgroundId>\r\n" +
            "      <DateFormat>d. M. yyyy</DateFormat>\r\n" +
            "      <SelectedLanguageTag>9</SelectedLanguageTag>\r\n" +
            "      <LastSynchronizationFinishedWithErrors>True</LastSynchronizationFinishedWithErrors>\r\n" +
            "      <Preferences>\r\n" +
            "        <Pair>\r\n" +
            "          <Key>SceneListSorting</Key>\r\n" +
            "          <Value>Name</Value>\r\n" +
            "        </Pair>\r\n" +
            "      </Preferences>\r\n" +
            "      <Organisations>\r\n" +
            "        <Organisation>\r\n" +
            "          <OrganisationUid>3</OrganisationUid>\r\n" +
            "          <Chinese>False</Chinese>\r\n" +
            "          <OrganisationName>HC Brno</OrganisationName>\r\n" +
            "          <MemberType>ContentProvider</MemberType>\r\n" +
            "          <OrganisationBackgroundColor>#112233</OrganisationBackgroundColor>\r\n" +
            "          <OrganisationPackageColor></OrganisationPackageColor>\r\n" +
            "        </Organisation>\r\n" +
            "      </Organisations>\r\n" +
            "      <SportMode>Ringette</SportMode>\r\n" +
            "      <NewsletterConfirmationState>Accepted</NewsletterConfirmationState>\r\n" +
            "      <UseLogoOnIce>False</UseLogoOnIce>\r\n" +
            "    </User>\r\n" +
            "  </Users>\r\n" +
            "</Settings>",
            text);
        // The key file is created beside the settings, and saving leaves no other file behind.
        Assert.Equal(["settings.key", "settings.xml"], Directory.GetFiles(_fixture.Folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Every_value_reads_back_and_the_password_is_sealed_anew_each_save()
    {
        var settings = _fixture.Create();
        settings.UserId = 12;
        settings.Email = "a@b.c";
        settings.Password = "digest-1";
        // Midnight is chosen because the file keeps the date alone; a time of day would not come
        // back.
        settings.LastUserVerification = new DateTime(2023, 12, 31, 0, 0, 0, DateTimeKind.Utc);
        settings.FirstName = "two\nlines";
        settings.Preferences["SelectedTeamInCalendar"] = "team-9";
        settings.Organisations = [new MemberInOrganisation { OrganisationUid = 5, Chinese = true, MemberType = OrganisationMemberType.Member }];
        settings.Save();
        var firstSeal = Regex.Match(_fixture.ReadFile(), "<Password>([^<]+)</Password>").Groups[1].Value;
        settings.Save();
        // The same password saved twice gives different text, so comparing two files does not tell
        // whether the settings changed.
        Assert.NotEqual(firstSeal, Regex.Match(_fixture.ReadFile(), "<Password>([^<]+)</Password>").Groups[1].Value);
        // Line breaks inside values are written as CRLF too, which is why the comparison after
        // loading turns them back into a single line feed.
        Assert.Contains("two\r\nlines", _fixture.ReadFile());

        var again = _fixture.Create();
        again.LoadLogedInUser();

        Assert.Equal((12, "a@b.c", "digest-1", "two\nlines"), (again.UserId, again.Email, again.Password, again.FirstName.Replace("\r\n", "\n")));
        // DateTime equality ignores Kind, so this checks the date but not that it is still marked
        // as UTC.
        Assert.Equal(new DateTime(2023, 12, 31), again.LastUserVerification);
        Assert.Equal("team-9", again.Preferences["SelectedTeamInCalendar"]);
        var member = Assert.Single(again.Organisations);
        Assert.Equal((5, true, OrganisationMemberType.Member, ""), (member.OrganisationUid, member.Chinese, member.MemberType, member.OrganisationName));
    }

    [Fact]
    public void A_user_never_verified_stays_never_verified_across_a_save()
    {
        var settings = _fixture.Create();
        settings.UserId = 3;
        settings.LastUserVerification = DateTime.MinValue;
        settings.Save();

        // MinValue is stored as an empty element and read back from it. It must stay distinct from
        // the default of a new installation, which lies 14 days back.
        Assert.Contains("<LastUserVerification></LastUserVerification>", _fixture.ReadFile());
        var again = _fixture.Create();
        again.LoadLogedInUser();
        Assert.Equal(DateTime.MinValue, again.LastUserVerification);
    }

    [Fact]
    public void The_user_saved_last_is_the_last_element_and_signing_out_keeps_every_user()
    {
        var settings = _fixture.Create();
        foreach (var id in new[] { 7, 5 })
        {
            settings.ChangeUser(id);
            settings.Save();
        }

        // Saving removes the user's old element and appends the new one: 7 then 5 gives "7 5", and
        // saving 7 again gives "5 7".
        Assert.Equal(["7", "5"], UserIds(_fixture.ReadFile()));
        settings.ChangeUser(7);
        settings.Save();
        Assert.Equal(["5", "7"], UserIds(_fixture.ReadFile()));

        var before = XDocument.Parse(_fixture.ReadFile()).Root!.Element("Users")!.ToString();
        // Id 0 stands for nobody signed in. Saving then writes that id and leaves the stored users
        // as they were, instead of adding a user 0.
        settings.UserId = 0;
        settings.Save();
        var after = XDocument.Parse(_fixture.ReadFile()).Root!;
        Assert.Equal("0", (string?)after.Element("LogedInUserId"));
        Assert.Equal(before, after.Element("Users")!.ToString());
    }

    [Fact]
    public void Changing_to_a_user_without_an_element_gives_defaults_with_that_id()
    {
        _fixture.WriteUser(4, "<FirstName>Old</FirstName><Preferences><Pair><Key>k</Key><Value>v</Value></Pair></Preferences>");
        var settings = _fixture.Create();
        settings.LoadLogedInUser();
        Assert.Equal("Old", settings.FirstName);

        // User 99 has no element, so the values loaded for user 4, preferences included, must be
        // reset and not carried over to the new id.
        settings.ChangeUser(99);

        Assert.Equal((99, "", 0), (settings.UserId, settings.FirstName, settings.Preferences.Count));
    }

    [Fact]
    public void Unknown_children_are_ignored_and_gone_after_the_next_save()
    {
        _fixture.WriteUser(8, "<FirstName>Ola</FirstName><UseIconOnlyForPDF>True</UseIconOnlyForPDF>");
        var settings = _fixture.Create();
        settings.LoadLogedInUser();

        // Saving writes the user's element anew from the known properties, so a child that no
        // property holds is lost here, not when loading.
        settings.Save();

        Assert.DoesNotContain("UseIconOnlyForPDF", _fixture.ReadFile());
        Assert.Contains("<FirstName>Ola</FirstName>", _fixture.ReadFile());
    }

    [Fact]
    public void Loading_by_email_ignores_case_and_leaves_the_user_id_at_zero()
    {
        _fixture.WriteFile("<Settings version=\"2\"><LogedInUserId>0</LogedInUserId><Users>" +
                           "<User id=\"1\"><Email>other@example.org</Email></User>" +
                           "<User id=\"2\"><Email>coach@example.org</Email><FirstName>Petr</FirstName></User></Users></Settings>");
        var settings = _fixture.Create();

        // The values are loaded but UserId stays 0. Saving in this state would count as signed
        // out, so the caller has to set the id first if the user is to be stored.
        Assert.True(settings.LoadUser("COACH@Example.org"));
        Assert.Equal(("Petr", 0), (settings.FirstName, settings.UserId));
        Assert.False(settings.LoadUser("nobody@example.org"));
        // A failed lookup also clears what the earlier one loaded; "Petr" does not remain.
        Assert.Equal("", settings.FirstName);
    }

    [Fact]
    public void A_version_one_file_with_a_user_moves_that_user_into_users()
    {
        _fixture.WriteFile("<?xml version=\"1.0\"?><Settings version=\"1\"><UserId>12</UserId><FirstName>Eva</FirstName>" +
                           "<Email>eva@example.org</Email><LastRecievedMessageTime>1</LastRecievedMessageTime><AppBackgroundId>2</AppBackgroundId></Settings>");

        // Creating the object is enough to convert the file on disk; it is read back below before
        // any user is loaded.
        var settings = _fixture.Create();

        var root = XDocument.Parse(_fixture.ReadFile()).Root!;
        Assert.Equal(("2", "12"), ((string?)root.Attribute("version"), (string?)root.Element("LogedInUserId")));
        Assert.Null(root.Element("UserId"));
        // Conversion moves the children over in their order without filtering them by name. Only
        // UserId is taken out, and its value serves as the signed-in id.
        Assert.Equal(["FirstName", "Email", "LastRecievedMessageTime", "AppBackgroundId"],
            root.Element("Users")!.Element("User")!.Elements().Select(e => e.Name.LocalName));
        settings.LoadLogedInUser();
        Assert.Equal((12, "Eva", 2), (settings.UserId, settings.FirstName, settings.AppBackgroundId));
    }

    [Fact]
    public void A_version_one_file_without_a_user_becomes_an_empty_version_two_file()
    {
        // UserId 0 means there is no user to move, so the first name is not carried into the new
        // file. The whole old text survives in the .version1 copy.
        _fixture.WriteFile("<Settings version=\"1\"><UserId>0</UserId><FirstName>x</FirstName></Settings>");

        _fixture.Create();

        var root = XDocument.Parse(_fixture.ReadFile()).Root!;
        // Conversion puts Users before LogedInUserId, while Save writes them the other way round,
        // so code reading the file must find elements by name and not by position.
        Assert.Equal(["Users", "LogedInUserId"], root.Elements().Select(e => e.Name.LocalName));
        Assert.Empty(root.Element("Users")!.Elements());
        Assert.Equal("0", (string?)root.Element("LogedInUserId"));
        Assert.Equal("<Settings version=\"1\"><UserId>0</UserId><FirstName>x</FirstName></Settings>", File.ReadAllText(_fixture.SettingsPath + ".version1"));
    }

    [Fact]
    public void A_version_two_file_whose_first_attribute_is_one_keeps_its_users()
    {
        // The version has to be looked up by attribute name: going by the first attribute would
        // take build="1" for version 1 and convert a file that needs no conversion.
        const string xml = "<Settings build=\"1\" version=\"2\"><LogedInUserId>3</LogedInUserId><Users><User id=\"3\"><FirstName>Ola</FirstName></User></Users></Settings>";
        _fixture.WriteFile(xml);

        var settings = _fixture.Create();
        settings.LoadLogedInUser();

        // The text is compared character by character, so loading must not rewrite a file that is
        // already version 2.
        Assert.Equal(xml, _fixture.ReadFile());
        Assert.Equal((3, "Ola"), (settings.UserId, settings.FirstName));
        Assert.False(File.Exists(_fixture.SettingsPath + ".version1"));
    }

    /// <summary>
    /// Without a UserId, the signed-in user stays 3. UserId 12 is new, so it is appended and signed
    /// in. UserId 5 already exists, so no second element is added, but 5 is signed in. UserId 0
    /// signs out, although LogedInUserId says 3.
    /// </summary>
    [Theory]
    [InlineData("", 3, "3 5")]
    [InlineData("<UserId>12</UserId><FirstName>Eva</FirstName>", 12, "3 5 12")]
    [InlineData("<UserId>5</UserId><FirstName>Eva</FirstName>", 5, "3 5")]
    [InlineData("<UserId>0</UserId>", 0, "3 5")]
    public void A_version_one_file_holding_version_two_users_keeps_them_and_says_so(string version1, int signedIn, string ids)
    {
        _fixture.WriteFile("<Settings version=\"1\"><LogedInUserId>3</LogedInUserId>" + version1 +
                           "<Users><User id=\"3\"><FirstName>Ola</FirstName></User><User id=\"5\"><FirstName>Jan</FirstName></User></Users></Settings>");

        var settings = _fixture.Create();

        var root = XDocument.Parse(_fixture.ReadFile()).Root!;
        Assert.Equal("2", (string?)root.Attribute("version"));
        Assert.Equal(["Users", "LogedInUserId"], root.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(ids, string.Join(" ", root.Element("Users")!.Elements("User").Select(u => (string?)u.Attribute("id"))));
        // The message counts the version 2 users found in the old file, so it says 2 even in the
        // row that ends with three users.
        Assert.True(_fixture.Log.Contains("held 2 user(s) of version 2; they were kept"));
        settings.LoadLogedInUser();
        Assert.Equal(signedIn, settings.UserId);
        settings.ChangeUser(5);
        // In the row with UserId 5 this shows which side wins: the existing element with "Jan" is
        // kept over the version 1 value "Eva".
        Assert.Equal("Jan", settings.FirstName);
        settings.ChangeUser(3);
        Assert.Equal("Ola", settings.FirstName);
    }

    [Fact]
    public void A_file_nested_deeper_than_settings_ever_are_is_refused_and_kept_aside()
    {
        // With Settings and Users around them, the 40 elements reach a depth of 42. The XML is
        // well formed, so depth is the reason it is refused.
        string deep = "<Settings version=\"2\"><LogedInUserId>0</LogedInUserId><Users>" + string.Concat(Enumerable.Repeat("<a>", 40)) +
                      string.Concat(Enumerable.Repeat("</a>", 40)) + "</Users></Settings>";
        _fixture.WriteFile(deep);

        var settings = _fixture.Create();

        Assert.Equal(deep, File.ReadAllText(_fixture.SettingsPath + ".broken"));
        settings.LoadLogedInUser();
        Assert.Equal(0, settings.UserId);
    }

    [Fact]
    public void Every_damaged_file_is_kept_aside_under_its_own_name()
    {
        // The two texts differ so that the checks can tell which file went where. Each Create
        // moves the damaged file aside and starts a new one; the second must take the next free
        // name, .broken.1, and not overwrite the first.
        _fixture.WriteFile("<Settings version=\"2\"><LogedInUserId>3");
        _fixture.Create();
        _fixture.WriteFile("<Settings version=\"2\"><Users>");
        _fixture.Create();

        Assert.Equal("<Settings version=\"2\"><LogedInUserId>3", File.ReadAllText(_fixture.SettingsPath + ".broken"));
        Assert.Equal("<Settings version=\"2\"><Users>", File.ReadAllText(_fixture.SettingsPath + ".broken.1"));
        Assert.True(_fixture.Log.Contains("moved aside as settings.xml.broken.1."));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_moved_aside_and_started_anew()
    {
        _fixture.WriteFile("<Settings version=\"2\"><LogedInUserId>3");

        var settings = _fixture.Create();
        settings.LoadLogedInUser();

        Assert.Equal("<Settings version=\"2\"><LogedInUserId>3", File.ReadAllText(_fixture.SettingsPath + ".broken"));
        // Moving the file aside leaves a usable object: loading from the new file finds nobody
        // signed in.
        Assert.Equal(0, settings.UserId);
        Assert.True(_fixture.Log.Contains("settings.xml could not be read and was moved aside as settings.xml.broken."));
    }

    [Fact]
    public void A_plain_password_of_an_older_file_is_read_as_it_is_and_stored_protected_at_once()
    {
        _fixture.WriteUser(6, "<Email>a@b.c</Email><Password>plain-digest</Password>");
        var settings = _fixture.Create();

        settings.LoadLogedInUser();

        Assert.Equal("plain-digest", settings.Password);
        // Loading alone has replaced the plain text in the file; no Save was called.
        Assert.DoesNotContain("plain-digest", _fixture.ReadFile());
        // The second object has only the protected form to read, so this proves that the rewritten
        // password can be opened again.
        var again = _fixture.Create();
        again.LoadLogedInUser();
        Assert.Equal("plain-digest", again.Password);
    }

    [Fact]
    public void The_key_file_is_readable_by_the_user_only()
    {
        var settings = _fixture.Create();
        settings.UserId = 1;
        // The password gives Save something to protect, which is what needs the key.
        settings.Password = "x";
        settings.Save();

        var key = Path.Combine(_fixture.Folder, "settings.key");
        // 32 bytes are a 256-bit AES key, stored raw with nothing around it.
        Assert.Equal(32, new FileInfo(key).Length);
        // Unix file modes are not supported on Windows, where GetUnixFileMode would throw.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        }
    }

    /// <summary>
    /// -1 stands for a deleted key file; 31 is one byte short of the required length.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(31)]
    public void A_sealed_password_without_a_readable_key_reads_as_empty_and_a_damaged_key_is_kept_aside(int keyLength)
    {
        var settings = _fixture.Create();
        settings.UserId = 2;
        settings.Password = "secret";
        settings.Email = "kept@example.org";
        settings.Save();
        var key = Path.Combine(_fixture.Folder, "settings.key");
        if (keyLength < 0)
            File.Delete(key);
        else
            File.WriteAllBytes(key, new byte[keyLength]);
        var log = new Tavro.Tests.App.Fakes.CapturingEngineLog();

        // A new protector is built so that the key must come from disk again, and its logger
        // writes to a separate log where its message can be checked.
        var again = new XMLUserSettings(_fixture.Application, new AesGcmPasswordProtector(_fixture.Application, new EngineLogger(log)), null);
        again.LoadLogedInUser();

        // Loading does not fail without the key: the password alone comes back empty, and the
        // other values are kept.
        Assert.Equal(("", "kept@example.org"), (again.Password, again.Email));
        if (keyLength >= 0)
        {
            // The damaged key is moved aside with its bytes unchanged, in the same way as a
            // damaged settings file.
            Assert.Equal(new byte[keyLength], File.ReadAllBytes(key + ".broken"));
            Assert.True(log.Contains(keyLength + " bytes instead of 32"));
        }
    }

    /// <summary>
    /// Runs after each test and removes the temporary folder through the fixture.
    /// </summary>
    public void Dispose() => _fixture.Dispose();
}
