using Tavro.ViewModels.Coach;

namespace Tavro.Views.Coach;

/// <summary>The popup window of the note editor; it closes by asking its host for "AnyView".</summary>
public class EditNoteWindow(IServiceProvider? services) : PopupWindow<EditNoteViewModel>(services, Markup)
{
    public const string Markup = "Assets/Manager/Views/Coach/EditNoteWindow.xaml";

    public EditNoteWindow() : this(null)
    {
    }
}
