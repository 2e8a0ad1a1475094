using Engine;
using Quarn.Localization;
using Tavro.Rink;

/// <summary>
/// Editor-wide settings: whether the build runs on a touch device, the drill data-model version, which input
/// sources the classifier listens to, and the font of the editor's texts for the current language.
/// </summary>
public sealed class AppLogic : Singleton<AppLogic>
{
    public const short DataModelVersion = 4;
    /// <summary>The operating-system fonts tried in order for Chinese and Russian texts.</summary>
    public static readonly IReadOnlyList<string> CjkFonts = ["Noto Sans CJK SC", "PingFang HK", "Droid Sans Fallback"];

    public bool tabletOrPhoneBuild = true;
    public short dataModelVersionNumber = DataModelVersion;
    [SceneSetting] public Font? DefaultFont;
    public Font? creatorFont;
    public bool creatorFontSet;

    /// <summary>Where the operating system's fonts are looked up: fontconfig when null.</summary>
    public IFontLocator? fontLocator;

    protected override void OnCreated()
    {
        bool keyboardAndMouse, touch;
        switch (Platform.Running)
        {
            case RuntimePlatform.IPhonePlayer:
            case RuntimePlatform.Android:
                RinkLog.Line("Platform iOs or Android");
                (tabletOrPhoneBuild, keyboardAndMouse, touch) = (true, false, true);
                break;
            case RuntimePlatform.MacPlayer:
            case RuntimePlatform.MacDevelopment:
                RinkLog.Line("Platform OSX");
                (tabletOrPhoneBuild, keyboardAndMouse, touch) = (false, true, false);
                break;
            case RuntimePlatform.WindowsPlayer:
            case RuntimePlatform.WindowsDevelopment:
            case RuntimePlatform.WindowsStoreX86:
            case RuntimePlatform.WindowsStoreX64:
                RinkLog.Line("Platform Windows");
                (tabletOrPhoneBuild, keyboardAndMouse, touch) = (false, true, true);
                break;
            default:
                RinkLog.Error(Platform.Running + " <- Achtung, diese Platform wurde nicht berücksichtigt");
                (tabletOrPhoneBuild, keyboardAndMouse, touch) = (true, true, true);
                break;
        }
        InputHandler? input = InputHandler.Instance;
        if (input == null) return;
        input.SetListenToKeyboard(keyboardAndMouse);
        input.SetListenToMouse(keyboardAndMouse);
        input.SetListenToTouch(touch);
    }

    public bool GetTabletOrPhoneBuild() => tabletOrPhoneBuild;
    public short GetDataModelVersionNumber() => dataModelVersionNumber;

    /// <summary>
    /// The default font for the Latin and Cyrillic-free languages, an operating-system font for Chinese and
    /// Russian; Spanish and Portuguese get the default font too.
    /// </summary>
    public void InitCreatorFont(LanguageTag language)
    {
        creatorFontSet = true;
        switch (language)
        {
            case LanguageTag.zh_CN:
            case LanguageTag.ru:
                creatorFont = Font.FromOsNames(CjkFonts, 1, fontLocator);
                break;
            default:
                if (DefaultFont != null) creatorFont = DefaultFont;
                else RinkLog.Error("Default font is not set!");
                break;
        }
        FontSetter.LoadFontOnThisAndItsChildren(creatorFont, SceneObject, includeLeaveFont: false);
        // The texts were broken into lines and the help boxes laid out in the font they had before.
        GuiParts.RelayTexts(SceneObject);
    }

    public Font? GetCreatorFont()
    {
        if (!creatorFontSet) RinkLog.Error("ERROR: Font was not set yet");
        return creatorFontSet ? creatorFont : null;
    }
}
