using Quarn.Localization;
using Tavro;
using Tavro.Hosting;

namespace Tavro.Desktop;

/// <summary>
/// Until the main screens land, the desktop opens the rink editor on its own: the object creator with the default
/// field, its texts from the translation tables in en_US. It stays as a developer's start once the screens exist.
/// </summary>
internal static class EditorStart
{
    public static CreatorControl Build(bool mobileLayout, bool startWithCreator = true)
    {
        var platform = new EnginePlatformServices();
        var texts = new SimpleLocalizator(platform, AppServiceCollectionExtensions.KeyTranslationsPath, AppServiceCollectionExtensions.TextTranslationsPath, "");
        string logoPath = Path.Combine(platform.AppFilesPath, "TavroIceLogo.png");
        byte[]? logo = File.Exists(logoPath) ? File.ReadAllBytes(logoPath) : null;
        EditorScene scene = RinkEditor.Create(new EditorStartOptions { MobileVersion = mobileLayout, StartWithCreator = startWithCreator }, texts, logo);
        var editor = scene.Root.GetComponent<CreatorControl>()!;
        editor.SetLogoOnIce(logo);
        return editor;
    }
}
