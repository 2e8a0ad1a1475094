namespace Tavro.Views.Coach;

/// <summary>The details of one received file, a popup window over the coach inbox: download and import it, or delete it.</summary>
public class MessageDetailsWindow : MessageDetailsViewBase
{
    public const string ViewMarkup = "Assets/Manager/Views/Coach/MessageDetailsWindow.xaml";

    public MessageDetailsWindow() : this(null)
    {
    }

    public MessageDetailsWindow(IServiceProvider? services) : base(ViewMarkup, services)
    {
    }

    public override void RequestNavigateFrom(Action? proceed)
    {
    }

    public override void NavigateFrom(Action? navigationEnded) => ViewModel?.NavigateFrom(navigationEnded);
}
