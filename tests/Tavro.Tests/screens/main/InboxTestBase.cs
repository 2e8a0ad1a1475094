using Newtonsoft.Json.Linq;
using Tavro.Helpers;
using Tavro.Server;
using Tavro.Tests.Screens.Main.Fakes;

namespace Tavro.Tests.Screens.Main;

/// <summary>An inbox test's world: a signed-in coach with an open store against the local server, and files put in the server's inbox.</summary>
public abstract class InboxTestBase : IAsyncLifetime
{
    private protected MainScreens _app = null!;
    private protected UserAccount _account = null!;
    private protected readonly long _now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync();
        _account = _app.Backend.SignIn("coach@example.com", SecurityHelper.EncryptPasswordAsString("secret"));
        _app.Backend.OpenDatabase();
    }

    public async Task DisposeAsync() => await _app.DisposeAsync();

    /// <summary>A file sent to the coach; with content, the server also holds the file to download.</summary>
    private protected void Deliver(long id, long sentDate, long? expiry, string name = "Breakout", string type = "ANIMATION", byte[]? content = null)
    {
        var element = new JObject
        {
            ["sentFromEmail"] = "sender@example.com", ["sentFromId"] = 99, ["sentDate"] = sentDate, ["message"] = "for you",
            ["fileName"] = name, ["serverFileId"] = id, ["fileType"] = type,
        };
        if (expiry != null) element["expiryDate"] = expiry;
        lock (_app.Backend.Server.Store.Gate)
        {
            _app.Backend.Server.Store.Inbox.Add(new InboxItem(_account.Id, id, sentDate, element));
            if (content == null) return;
            _app.Backend.Server.Store.Exchange[id] = new ExchangeFile { Id = id, OwnerId = 99, Content = content };
            _app.Backend.Server.Store.Exchange[id].Recipients.Add(_account.Id);
        }
    }
}
