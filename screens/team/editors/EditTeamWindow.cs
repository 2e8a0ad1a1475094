using Tavro.ViewModels.Coach;
using Xaml;

namespace Tavro.Views.Coach;

/// <summary>The popup window of the team editor.</summary>
public class EditTeamWindow(IServiceProvider? services) : PopupWindow<EditTeamViewModel>(services, Markup)
{
    public const string Markup = "Assets/Manager/Views/Coach/EditTeamWindow.xaml";

    public EditTeamWindow() : this(null)
    {
    }

    // The window is made anew for each opening; once it is gone it lets go of its view model.
    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        DataContext = null;
        base.OnUnloaded(sender, args);
    }
}
