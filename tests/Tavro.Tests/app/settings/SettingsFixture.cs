using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.App.Settings;

/// <summary>A data folder with a settings file, and settings objects built over it.</summary>
public sealed class SettingsFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public SettingsFixture()
    {
        Application = new TavroApplication(new FakePlatform(_folder.Path), "https://api.example.org", "1.0", 1, false);
        Protector = new AesGcmPasswordProtector(Application, null);
    }

    public TavroApplication Application { get; }

    public AesGcmPasswordProtector Protector { get; }

    public CapturingEngineLog Log { get; } = new();

    public string SettingsPath => _folder.File("settings.xml");

    public string Folder => _folder.Path;

    public XMLUserSettings Create() => new(Application, Protector, new EngineLogger(Log));

    public void WriteFile(string xml) => File.WriteAllText(SettingsPath, xml);

    /// <summary>A version-2 file with one signed-in user whose element holds the given children.</summary>
    public void WriteUser(int id, string children) =>
        WriteFile($"<?xml version=\"1.0\" encoding=\"utf-8\"?><Settings version=\"2\"><LogedInUserId>{id}</LogedInUserId>" +
                  $"<Users><User id=\"{id}\">{children}</User></Users></Settings>");

    public string ReadFile() => File.ReadAllText(SettingsPath);

    public void Dispose() => _folder.Dispose();
}
