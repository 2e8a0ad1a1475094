using System.Collections.ObjectModel;
using Engine;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Markup;

namespace Quarn.UI.UserControls;

/// <summary>
/// An in-app log viewer: from its initialisation on it collects every message of the engine log and lists them in a
/// popup over <see cref="Root"/>, opened through <see cref="IsOpen"/> and closed with its own button.
/// </summary>
public class Console : UserControl
{
    /// <summary>The oldest entries go beyond this many, so a long session does not grow the list without end.</summary>
    public const int MaxEntries = 2000;

    public static readonly DependencyProperty IsOpenProperty = DependencyProperty.Register(nameof(IsOpen), typeof(bool), typeof(Console),
        new FrameworkPropertyMetadata(false, FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, e) => ((Console)d).OnIsOpenChanged((bool)e.NewValue!)));
    public static readonly DependencyProperty RootProperty = DependencyProperty.Register(nameof(Root), typeof(FrameworkElement), typeof(Console),
        new PropertyMetadata(null, (d, e) => ((Console)d).OnRootChanged((FrameworkElement?)e.OldValue, (FrameworkElement?)e.NewValue)));

    private readonly ObservableCollection<Log> _logs = [];
    private ListBox? _logList;
    private Popup? _popup;
    private FrameworkElement? _container;
    private bool _subscribed;

    public Console()
    {
        Initialized += OnInitialized;
        XamlLoader.LoadInto(this, "Assets/Quarn/UserControls/Console/Console.xaml");
    }

    public bool IsOpen { get => (bool)GetValue(IsOpenProperty)!; set => SetValue(IsOpenProperty, value); }
    public FrameworkElement? Root { get => (FrameworkElement?)GetValue(RootProperty); set => SetValue(RootProperty, value); }

    public IReadOnlyList<Log> Logs => _logs;

    private void OnInitialized(object? sender, EventArgs args)
    {
        _logList = FindName<ListBox>("LogList");
        if (_logList != null) _logList.ItemsSource = _logs;
        _popup = FindName<Popup>("Popup");
        if (FindName<Button>("CloseButton") is { } close) close.Click += (_, _) => IsOpen = false;
        _container = FindName<FrameworkElement>("Container");
        if (!_subscribed && _logList != null)
        {
            _subscribed = true;
            LogRelay.Attach(this);
        }
        if (Root != null) CopySize(Root);
        if (_popup != null && IsOpen) _popup.IsOpen = true;
    }

    private void Append(string message, string? stackTrace, LogType type)
    {
        _logs.Add(new Log(message, stackTrace ?? "", type));
        if (_logs.Count > MaxEntries) _logs.RemoveAt(0);
    }

    private void OnIsOpenChanged(bool open)
    {
        if (_popup != null) _popup.IsOpen = open;
    }

    private void OnRootChanged(FrameworkElement? old, FrameworkElement? now)
    {
        if (old != null) old.SizeChanged -= OnRootSizeChanged;
        if (now == null) return;
        CopySize(now);
        now.SizeChanged += OnRootSizeChanged;
    }

    private void OnRootSizeChanged(object sender, SizeChangedEventArgs args) => CopySize((FrameworkElement)sender);

    private void CopySize(FrameworkElement root)
    {
        if (_container == null) return;
        _container.Width = root.ActualWidth;
        _container.Height = root.ActualHeight;
    }

    /// <summary>One message of the engine log.</summary>
    public sealed record Log(string Message, string StackTrace, LogType Type);

    // The engine log is static: it holds the console only weakly, so a console dropped from the tree can be collected.
    private sealed class LogRelay
    {
        private readonly WeakReference<Console> _target;

        private LogRelay(Console target) => _target = new WeakReference<Console>(target);

        public static void Attach(Console console) => global::Engine.Log.MessageReceived += new LogRelay(console).OnMessage;

        private void OnMessage(string message, string? stackTrace, LogType type)
        {
            if (_target.TryGetTarget(out var console)) console.Append(message, stackTrace, type);
            else global::Engine.Log.MessageReceived -= OnMessage;
        }
    }
}
