/*
 * Pins down how stored XML text becomes property values in XMLUserSettings, and which property
 * notifications go with it. Tests write a small settings file through the fixture, create the
 * settings object, call LoadLogedInUser and then compare properties, the log or the saved text.
 * The file has to be written before loading, since the values under test come from it. Three
 * outcomes are kept apart: a value is read, it falls back to a default, or it falls back and is
 * also logged by name.
 */
using Quarn.Localization;
using Tavro.Models;

namespace Tavro.Tests.App.Settings;

public sealed class XMLUserSettingsReadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// settings file or log.
    /// </summary>
    private readonly SettingsFixture _fixture = new();

    /// <summary>
    /// Stores the given elements under user 5 and loads that user as the signed-in one. An empty
    /// string gives a user with no elements, which is how the defaults for missing values are
    /// tested.
    /// </summary>
    private XMLUserSettings Load(string children)
    {
        _fixture.WriteUser(5, children);
        var settings = _fixture.Create();
        settings.LoadLogedInUser();
        return settings;
    }

    /// <summary>
    /// SportMode wins over InlineHockey when both are present: True plus Ringette gives Ringette.
    /// Names are case-sensitive, so "inline" falls back to IceHockey, while the number 2 is
    /// accepted as Ringette. The undefined number 7 falls back as well.
    /// </summary>
    [Theory]
    [InlineData("<InlineHockey>True</InlineHockey>", SportMode.Inline)]
    [InlineData("<InlineHockey>False</InlineHockey>", SportMode.IceHockey)]
    [InlineData("<InlineHockey>maybe</InlineHockey>", SportMode.IceHockey)]
    [InlineData("<InlineHockey>True</InlineHockey><SportMode>Ringette</SportMode>", SportMode.Ringette)]
    [InlineData("<SportMode>2</SportMode>", SportMode.Ringette)]
    [InlineData("<SportMode>inline</SportMode>", SportMode.IceHockey)]
    [InlineData("<SportMode>7</SportMode>", SportMode.IceHockey)]
    [InlineData("", SportMode.IceHockey)]
    public void The_sport_comes_from_sport_mode_or_the_older_inline_flag(string children, SportMode expected)
    {
        Assert.Equal(expected, Load(children).SportMode);
    }

    /// <summary>
    /// A well-formed pattern is not enough: yyyy-MM-dd is refused and the default d. M. yyyy is
    /// used, as it is for an empty element.
    /// </summary>
    [Theory]
    [InlineData("<DateFormat>M. d. yyyy</DateFormat>", "M. d. yyyy")]
    [InlineData("<DateFormat>yyyy-MM-dd</DateFormat>", "d. M. yyyy")]
    [InlineData("<DateFormat></DateFormat>", "d. M. yyyy")]
    public void Only_a_supported_date_format_is_taken(string children, string expected)
    {
        Assert.Equal(expected, Load(children).DateFormat);
    }

    /// <summary>
    /// Missing and unreadable differ here: no element gives true, but "yes" gives false.
    /// Surrounding spaces and letter case do not matter, so " TRUE " is true.
    /// </summary>
    [Theory]
    [InlineData("<UseLogoOnIce>yes</UseLogoOnIce>", false)]
    [InlineData("<UseLogoOnIce> TRUE </UseLogoOnIce>", true)]
    [InlineData("<UseLogoOnIce>false</UseLogoOnIce>", false)]
    [InlineData("", true)]
    public void The_logo_flag_reads_any_case_and_falls_back_to_false_when_unreadable(string children, bool expected)
    {
        Assert.Equal(expected, Load(children).UseLogoOnIce);
    }

    /// <summary>
    /// The parts are day, month, year without leading zeros: 5-3-2024 is 5 March, not 3 May. An
    /// empty element gives DateTime's minimum value, and 29-2-2024 passes because 2024 is a leap
    /// year.
    /// </summary>
    [Theory]
    [InlineData("<LastUserVerification>5-3-2024</LastUserVerification>", "2024-03-05")]
    [InlineData("<LastUserVerification></LastUserVerification>", "0001-01-01")]
    [InlineData("<LastUserVerification>29-2-2024</LastUserVerification>", "2024-02-29")]
    public void The_last_verification_is_day_month_year_at_midnight(string children, string expected)
    {
        Assert.Equal(DateTime.Parse(expected), Load(children).LastUserVerification);
    }

    /// <summary>
    /// The stored text differs from the enum name, as "Pro" stands for Coach. Matching is
    /// case-sensitive, so "pro" gives None.
    /// </summary>
    [Theory]
    [InlineData("<AppVersion>Pro</AppVersion>", ApplicationType.Coach)]
    [InlineData("<AppVersion>Player</AppVersion>", ApplicationType.Player)]
    [InlineData("<AppVersion>pro</AppVersion>", ApplicationType.None)]
    public void The_edition_reads_from_its_stored_texts(string children, ApplicationType expected)
    {
        Assert.Equal(expected, Load(children).ApplicationType);
    }

    /// <summary>
    /// Puts several odd values into one user to show that a fallback in one does not disturb the
    /// others. PasswordLength accepts spaces and a plus sign, so " +12 " is 12, and an empty
    /// session id becomes null.
    /// </summary>
    [Fact]
    public void Lenient_values_fall_back_one_by_one()
    {
        var settings = Load(
            "<Permission>Admin</Permission><AppBackgroundId>x</AppBackgroundId><SelectedLanguageTag>de</SelectedLanguageTag>" +
            "<ApplicationSessionId></ApplicationSessionId><NewsletterConfirmationState>2</NewsletterConfirmationState>" +
            "<PasswordLength> +12 </PasswordLength><LastSynchronizationFinishedWithErrors> true </LastSynchronizationFinishedWithErrors>" +
            "<Organisations><Organisation><OrganisationUid>u</OrganisationUid><Chinese>ja</Chinese></Organisation></Organisations>");

        Assert.Equal(UserPermission.None, settings.Permission);
        Assert.Equal(0, settings.AppBackgroundId);
        Assert.Equal(LanguageTag.en_US, settings.SelectedLanguageTag);
        Assert.Null(settings.SessionId);
        Assert.Equal(NewsletterConfirmationState.Accepted, settings.NewsletterConfirmationState);
        Assert.Equal(12, settings.PasswordLength);
        Assert.True(settings.LastSynchronizationFinishedWithErrors);
        var member = Assert.Single(settings.Organisations);
        // The unreadable id becomes 0 and the unreadable flag false. A missing MemberType gives
        // Admin, unlike an unknown text such as Owner, which loads as Member.
        Assert.Equal((0, false, OrganisationMemberType.Admin, null), (member.OrganisationUid, member.Chinese, member.MemberType, member.OrganisationBackgroundColor));
    }

    /// <summary>
    /// The date cases break different rules: a day that does not exist (31 February), month 13, too
    /// few parts, too many parts, and a year beyond DateTime's limit of 9999. The Preferences case
    /// is readable in itself but repeats the key "a".
    /// </summary>
    [Theory]
    [InlineData("<PasswordLength>eight</PasswordLength>", "PasswordLength")]
    [InlineData("<DebugMode>1.5</DebugMode>", "DebugMode")]
    [InlineData("<LastSynchronizationFinishedWithErrors>maybe</LastSynchronizationFinishedWithErrors>", "LastSynchronizationFinishedWithErrors")]
    [InlineData("<Preferences><Pair><Key>a</Key><Value>1</Value></Pair><Pair><Key>a</Key><Value>2</Value></Pair></Preferences>", "Preferences")]
    [InlineData("<Organisations><Organisation><MemberType>Boss</MemberType></Organisation></Organisations>", "MemberType")]
    [InlineData("<LastUserVerification>31-02-2020</LastUserVerification>", "LastUserVerification")]
    [InlineData("<LastUserVerification>5-13-2024</LastUserVerification>", "LastUserVerification")]
    [InlineData("<LastUserVerification>5-3</LastUserVerification>", "LastUserVerification")]
    [InlineData("<LastUserVerification>5-3-2024-1</LastUserVerification>", "LastUserVerification")]
    [InlineData("<LastUserVerification>5-3-99999</LastUserVerification>", "LastUserVerification")]
    [InlineData("<SelectedLanguageTag>77</SelectedLanguageTag>", "SelectedLanguageTag")]
    public void A_damaged_value_is_logged_and_defaulted_while_the_rest_of_the_user_loads(string damaged, string name)
    {
        // The damaged element sits between good ones, so a correct SportMode afterwards proves
        // that reading went on past the damage.
        _fixture.WriteUser(5, "<FirstName>After</FirstName><Email>a@b.c</Email>" + damaged + "<SportMode>Inline</SportMode>");
        var settings = _fixture.Create();

        settings.LoadLogedInUser();

        Assert.Equal(("After", "a@b.c", SportMode.Inline, 5), (settings.FirstName, settings.Email, settings.SportMode, settings.UserId));
        Assert.True(_fixture.Log.Contains(name), "the unreadable " + name + " is logged");
        Assert.True(settings.LoadUser("A@B.C"));
    }

    /// <summary>
    /// "Owner" becomes Member, and the second membership must still load as Admin.
    /// </summary>
    [Fact]
    public void A_member_type_the_app_does_not_know_loads_as_a_plain_member_and_keeps_the_other_memberships()
    {
        _fixture.WriteUser(5, "<Organisations><Organisation><OrganisationUid>1</OrganisationUid><MemberType>Owner</MemberType></Organisation>" +
                              "<Organisation><OrganisationUid>2</OrganisationUid><MemberType>Admin</MemberType></Organisation></Organisations>");
        var settings = _fixture.Create();

        settings.LoadLogedInUser();

        Assert.Equal([(1, OrganisationMemberType.Member), (2, OrganisationMemberType.Admin)],
            settings.Organisations.Select(o => (o.OrganisationUid, o.MemberType)));
        // Saving writes the replacement, so the unknown text does not survive a load followed by a
        // save.
        settings.Save();
        Assert.Contains("<MemberType>Member</MemberType>", _fixture.ReadFile());
    }

    /// <summary>
    /// "seven" is not a number and 99999999999 is above the int maximum of 2147483647. Either way
    /// the id becomes 0 and is logged, and user 4 can still be loaded by email.
    /// </summary>
    [Theory]
    [InlineData("seven")]
    [InlineData("99999999999")]
    public void A_signed_in_id_that_cannot_be_read_signs_nobody_in_and_keeps_the_users(string id)
    {
        _fixture.WriteFile($"<Settings version=\"2\"><LogedInUserId>{id}</LogedInUserId><Users><User id=\"4\"><Email>k@e.pt</Email></User></Users></Settings>");
        var settings = _fixture.Create();

        settings.LoadLogedInUser();

        Assert.Equal(0, settings.UserId);
        Assert.True(_fixture.Log.Contains("LogedInUserId"));
        Assert.True(settings.LoadUser("k@e.pt"));
    }

    /// <summary>
    /// Zero means nobody is signed in, so UserId stays 0 even though a stored user carries that id.
    /// </summary>
    [Fact]
    public void A_missing_signed_in_id_means_nobody()
    {
        _fixture.WriteFile("<Settings version=\"2\"><Users><User id=\"0\"><FirstName>Ghost</FirstName></User></Users></Settings>");
        var settings = _fixture.Create();

        settings.LoadLogedInUser();

        Assert.Equal(0, settings.UserId);
    }

    /// <summary>
    /// Assigning FirstName its own value still raises a notification, but DebugMode needs a real
    /// change. Three assignments therefore give two names.
    /// </summary>
    [Fact]
    public void Setters_notify_every_assignment_but_debug_mode_only_on_change()
    {
        var settings = _fixture.Create();
        var names = new List<string?>();
        settings.PropertyChanged += (sender, e) =>
        {
            Assert.Same(settings, sender);
            names.Add(e.PropertyName);
        };

        settings.FirstName = settings.FirstName;
        settings.DebugMode = settings.DebugMode;
        settings.DebugMode = 3;

        Assert.Equal(["FirstName", "DebugMode"], names);
    }

    [Fact]
    public void A_load_notifies_the_reset_in_its_order_and_keeps_the_device_values()
    {
        _fixture.WriteUser(5, "<FirstName>Ann</FirstName>");
        var settings = _fixture.Create();
        settings.SessionId = "device-session";
        settings.PasswordLength = 9;
        // Recording starts after the two assignments above, so their own notifications stay out of
        // the expected list.
        var names = new List<string?>();
        settings.PropertyChanged += (_, e) => names.Add(e.PropertyName);

        settings.LoadLogedInUser();

        // The first fourteen names are the reset to defaults; the last two come from the file,
        // which holds just an id and a first name. Reordering the reset breaks this test.
        Assert.Equal(
            ["UserId", "FirstName", "LastName", "ApplicationType", "Email", "Password", "Permission", "LastUserVerification", "AppBackgroundId",
             "SelectedLanguageTag", "SportMode", "DateFormat", "UseLogoOnIce", "NewsletterConfirmationState", "UserId", "FirstName"],
            names);
        // SessionId and PasswordLength are not part of the reset, so values set before the load
        // remain when the file does not supply them.
        Assert.Equal(("device-session", 9), (settings.SessionId, settings.PasswordLength));
    }

    public void Dispose() => _fixture.Dispose();
}
