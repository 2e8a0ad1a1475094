/*
 * Shows a video player control on a headless engine screen, so that tests can step frames, move
 * the mouse and read the control's template parts. The constructor builds the host, a scene object
 * with a task pump and a view, and runs one step. Until and Mouse then advance that same Host,
 * while Part, Text and OnTrack look into the player's template. Dispose comes last, as it ends the
 * host the others rely on.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Quarn;
using Quarn.UI.UserControls;
using Tavro.Hosting;
using Tavro.UI.Theme;
using Tavro.Tests.UI.Fakes;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Markup;
using EnginePlayer = Engine.VideoPlayer;

namespace Tavro.Tests.UI.Video;

/// <summary>A video player control in a themed root view of a headless engine world, with the app's task queue running.</summary>
internal sealed class VideoScreen : IDisposable
{
    public const int Width = 640, Height = 360;

    static VideoScreen() => XamlTypeRegistry.Register(typeof(DropDown).Assembly);

    private sealed class TaskPump : Behaviour
    {
        /// <summary>
        /// The queue runs only from OnUpdate, so queued work moves on only while the host steps.
        /// </summary>
        public MainThreadTaskScheduler? Tasks;
        protected override void OnUpdate() => Tasks?.Update();
    }

    public VideoScreen(global::XamlExtensions.Controls.VideoPlayer player, IMediaDecoder? decoder = null)
    {
        Host = new HeadlessHost(new EngineSettings { ScreenWidth = Width, ScreenHeight = Height });
        // Set before the player joins the tree and before the first step.
        if (decoder != null) Host.World.MediaDecoder = decoder;
        var main = new SceneObject("Main");
        main.AddComponent<TaskPump>().Tasks = new MainThreadTaskScheduler(new EnginePlatformServices(), new EnginePlatformServices());
        View = main.AddComponent<XamlView>();
        Root = new Grid();
        TavroTheme.Install(Root.Resources);
        Player = player;
        Root.Children.Add(player);
        View.Content = Root;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public XamlView View { get; }
    public Grid Root { get; }
    public global::XamlExtensions.Controls.VideoPlayer Player { get; }
    public EnginePlayer? Engine => Player.EnginePlayer;

    public bool Until(Func<bool> done, double seconds = 15) => Stepping.Until(Host, done, seconds);

    public T Part<T>(string name) where T : class => Player.Template!.FindName(name, Player) as T ?? throw new InvalidOperationException("No part " + name);

    public string Text(string name) => Part<TextBlock>(name).Text ?? "";

    /// <summary>Window pixels from the top left, as the UI counts them.</summary>
    public void Mouse(Point at, bool? down = null)
    {
        // The UI counts y down from the top and the engine counts it up from the bottom, so y 10
        // becomes 350.
        Host.Input.MoveMouse(new Vector2((float)at.X, (float)(Height - at.Y)));
        // With down left null the button stays as it is, which makes a plain move or a drag.
        if (down == true) Host.Input.MouseDown();
        if (down == false) Host.Input.MouseUp();
        Host.Step();
    }

    /// <summary>A point along the seek track, as a fraction of its width, on its middle line.</summary>
    public Point OnTrack(double fraction)
    {
        var track = Part<FrameworkElement>("PART_VideoTrackContainer");
        return track.PointToScreen(new Point(track.ActualWidth * fraction, track.ActualHeight / 2));
    }

    public void Dispose()
    {
        // The player leaves the tree, and one step runs, while the world still exists.
        View.Content = null;
        Host.Step();
        Host.Dispose();
    }
}
