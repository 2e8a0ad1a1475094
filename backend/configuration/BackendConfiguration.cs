using Newtonsoft.Json.Linq;

namespace Tavro.DataAccess;

/// <summary>
/// Where the backend is and which OAuth client the app is: read from "backend.json" beside the program,
/// overridden by the environment variables TAVRO_SERVER_URL and TAVRO_OAUTH_CLIENT. Nothing of it is built in.
/// </summary>
public sealed class BackendConfiguration
{
    public const string FileName = "backend.json";
    public const string ServerUrlVariable = "TAVRO_SERVER_URL";
    public const string ClientCredentialsVariable = "TAVRO_OAUTH_CLIENT";

    public BackendConfiguration(string? serverUrl, string? clientCredentials)
    {
        ServerUrl = string.IsNullOrWhiteSpace(serverUrl) ? null : serverUrl.Trim().TrimEnd('/');
        ClientCredentials = string.IsNullOrWhiteSpace(clientCredentials) ? null : clientCredentials.Trim();
    }

    /// <summary>The backend's base URL without a trailing "/", or null when none is configured.</summary>
    public string? ServerUrl { get; }

    /// <summary>Base64 of "client id:client secret", sent on the token request only; null when none is configured.</summary>
    public string? ClientCredentials { get; }

    /// <summary>Reads the file in <paramref name="folder"/> (when present), then lets the environment override it.</summary>
    public static BackendConfiguration Load(string folder)
    {
        string? url = null;
        string? client = null;
        var file = Path.Combine(folder, FileName);
        if (File.Exists(file))
        {
            var json = JObject.Parse(File.ReadAllText(file));
            url = (string?)json["serverUrl"];
            client = (string?)json["oauthClient"];
        }
        return new BackendConfiguration(
            Environment.GetEnvironmentVariable(ServerUrlVariable) is { Length: > 0 } u ? u : url,
            Environment.GetEnvironmentVariable(ClientCredentialsVariable) is { Length: > 0 } c ? c : client);
    }

    // The client secret must never reach a log through a stray ToString.
    public override string ToString() => "BackendConfiguration(" + (ServerUrl ?? "no server") + ")";
}
