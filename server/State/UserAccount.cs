using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>One account of the double; its change log and files are in <see cref="UserSyncData"/>.</summary>
public sealed class UserAccount
{
    public required int Id { get; init; }

    public required string Email { get; set; }

    /// <summary>A salted hash of the password digest the client sends; the digest itself is never kept.</summary>
    public string PasswordHash { get; set; } = "";

    public void SetPassword(string digest) => PasswordHash = PasswordHashing.Hash(digest);

    public bool PasswordMatches(string? digest) => digest != null && PasswordHashing.Verify(digest, PasswordHash);

    /// <summary>"PRO" for a coach, "PLAYER" for a player, as the login answer's "rightsLevel".</summary>
    public required string RightsLevel { get; init; }

    public bool Confirmed { get; set; } = true;

    public string Permission { get; set; } = "NONE";

    public int DebugMode { get; set; }

    /// <summary>The "organisations" array of the login answer.</summary>
    public JArray Organisations { get; set; } = new();

    public HashSet<string> Devices { get; } = new();

    public bool NewsletterAccepted { get; set; }
}
