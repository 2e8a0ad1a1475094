/*
 * Hosts the complete editor scene without a window for the editor tests and gives them short ways
 * to its parts. The constructor builds the host, makes its world current, creates the scene and
 * runs a first frame; after that a test changes something, calls Step and reads the result. Texts
 * come either from the key-echoing localizator or, through RealTexts, from the translation tables.
 * Dispose releases the host, so each test holds its world in a using.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Quarn.Localization;
using Tavro;
using Tavro.Hosting;

namespace Tavro.Tests.Rink.Editor;

/// <summary>A headless world with the whole rink editor scene, stepped frame by frame.</summary>
internal sealed class EditorWorld : IDisposable
{
    /// <summary>
    /// Without options the editor starts with the creator closed and gets the key texts here; a
    /// caller that passes options leaves the texts to the start it asked for.
    /// </summary>
    public EditorWorld(EditorStartOptions? options = null, int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(new EngineSettings { ScreenWidth = width, ScreenHeight = height });
        // RinkEditor.Create is handed neither host nor world, so the world has to be current
        // before the scene is built.
        Host.World.MakeCurrent();
        Scene = RinkEditor.Create(options ?? new EditorStartOptions { StartWithCreator = false }, Texts);
        Host.Step();
        if (options == null) Control.UpdateTranslation(Texts);
    }

    public HeadlessHost Host { get; }
    public KeyLocalizator Texts { get; } = new();
    public EditorScene Scene { get; }
    public CreatorControl Control => Scene.Root.GetComponent<CreatorControl>()!;
    public CreatorGUI Gui => Scene.Gui.GetComponent<CreatorGUI>()!;
    public SpielfeldLogik Field => Scene.Field.GetComponent<SpielfeldLogik>()!;
    public Camera GuiCamera => Scene.Kameras.FindChild(EditorCameras.Gui)!.GetComponent<Camera>()!;
    public Camera TacticCamera => Scene.Kameras.FindChild(EditorCameras.Taktik)!.GetComponent<Camera>()!;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The screen point of a GUI object's collider centre.</summary>
    public Vector2 ScreenOf(string guiPath)
    {
        // A wrong path is reported by name here, where a bare null would not tell which object was
        // missing.
        SceneObject o = Scene.Gui.FindChild(guiPath) ?? throw new InvalidOperationException("No GUI object " + guiPath);
        Vector3 centre = o.GetComponent<Collider>()!.Bounds.Center;
        Vector3 p = GuiCamera.WorldToScreenPoint(centre);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Rink points go through the tactic camera and GUI objects through the GUI camera; mixing the
    /// two would send a click to the wrong place.
    /// </summary>
    public Vector2 ScreenOfRinkPoint(Vector3 world)
    {
        Vector3 p = TacticCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>The editor's texts in one language from the real translation tables.</summary>
    public static SimpleLocalizator RealTexts(LanguageTag language)
    {
        var texts = new SimpleLocalizator(new EnginePlatformServices(), AppServiceCollectionExtensions.KeyTranslationsPath,
            AppServiceCollectionExtensions.TextTranslationsPath, "");
        texts.LoadTranslation(language);
        return texts;
    }

    /// <summary>Answers every key with the key itself, so that tests see which text went where.</summary>
    internal sealed class KeyLocalizator : ILocalizator
    {
        /// <summary>
        /// Tests may set the language, but it has no influence on the answers below.
        /// </summary>
        public LanguageTag LanguageTag { get; set; } = LanguageTag.en_US;
        public string GetTranslationByKey(string key) => key;
    }
}
