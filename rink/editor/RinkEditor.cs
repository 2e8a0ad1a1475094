using Engine;
using Quarn.Localization;

/// <summary>The rink editor put together in the current scene: the scene, its components and its handler names.</summary>
public static class RinkEditor
{
    /// <param name="localizator">The texts of the stand-alone start; null leaves them to the door.</param>
    /// <param name="defaultLogo">The app's default ice logo, shown when a club logo cannot be decoded.</param>
    public static EditorScene Create(EditorStartOptions options, ILocalizator? localizator = null, byte[]? defaultLogo = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        EditorHandlers.Register();
        EditorScene scene = EditorSceneBuilder.Build();
        EditorComponents.Install(scene, options);
        CreatorControl control = scene.Root.GetComponent<CreatorControl>()!;
        control.StandaloneLocalizator = localizator;
        control.DefaultLogoBytes = defaultLogo;
        return scene;
    }
}
