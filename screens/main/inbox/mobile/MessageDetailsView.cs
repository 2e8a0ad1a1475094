namespace Tavro.Views.Mobile;

/// <summary>The phone details of one received file over the inbox tab.</summary>
public class MessageDetailsView : MessageDetailsViewBase
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/MessageDetailsView.xaml";

    public MessageDetailsView() : this(null)
    {
    }

    public MessageDetailsView(IServiceProvider? services) : base(ViewMarkup, services)
    {
    }

    public override void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public override void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();
}
