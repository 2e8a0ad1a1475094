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

    /// <summary>Whether every request is noted in the journal (bounded), as tests read it; a running server keeps none.</summary>
    public bool KeepJournal { get; set; }

    /// <summary>The largest JSON body a call takes; the change-log upload has its own limit.</summary>
    public long MaxJsonBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>The largest change-log upload.</summary>
    public long MaxLogUploadBytes { get; set; } = 64 * 1024 * 1024;

    /// <summary>The largest stored file or published archive: well above the largest file a drill holds (a 15 MiB video).</summary>
    public long MaxFileBytes { get; set; } = 64 * 1024 * 1024;

    /// <summary>The client identity of the double's test setup ("tavro-desktop:double-secret").</summary>
    public const string TestClientCredentials = "dGF2cm8tZGVza3RvcDpkb3VibGUtc2VjcmV0";
}
