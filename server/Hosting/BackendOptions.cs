namespace Tavro.Server;

/// <summary>What the server accepts and answers and where it keeps its state; tests set their own values.</summary>
public sealed class BackendOptions
{
    /// <summary>The OAuth client identity expected on the token grant: Base64 of "id:secret".</summary>
    public string ClientCredentials { get; set; } = TestClientCredentials;

    /// <summary>Lifetime written into every token answer, in seconds.</summary>
    public int TokenLifetimeSeconds { get; set; } = 3600;

    public string LatestVersion { get; set; } = "1.0.0";

    public int LatestBuildNumber { get; set; } = 1;

    /// <summary>Whether the store and portal start with a few articles (on a new database only), as the program mode does.</summary>
    public bool WithFixtures { get; set; }

    /// <summary>The SQLite file that keeps the state across restarts; null keeps it in memory only.</summary>
    public string? DatabasePath { get; set; }

    /// <summary>A file that gets one line per request (method, path without query, status); null for none.</summary>
    public string? LogPath { get; set; }

    /// <summary>The client identity of the double's test setup ("tavro-desktop:double-secret").</summary>
    public const string TestClientCredentials = "dGF2cm8tZGVza3RvcDpkb3VibGUtc2VjcmV0";
}
