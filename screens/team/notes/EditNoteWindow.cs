using Tavro.UI.Behaviours;
using Tavro.Models;
using Tavro.ViewModels.Coach;
using Xaml.Controls;

namespace Tavro.Views.Coach;

/// <summary>The popup window of the note editor; it closes by asking its host for "AnyView".</summary>
public class EditNoteWindow(IServiceProvider? services) : PopupWindow<EditNoteViewModel>(services, Markup)
{
    public const string Markup = "Assets/Manager/Views/Coach/EditNoteWindow.xaml";

    public EditNoteWindow() : this(null)
    {
    }

    // A note of the calendar is edited, a new one added: the title says which.
    protected override void OnNavigatedTo(object?[]? parameters)
    {
        bool stored = parameters is { Length: > 0 } && parameters[0] is Note note && note.Id != Guid.Empty;
        if (FindName<TextBlock>("DialogTitle") is { } title)
            LocalizationBehaviour.SetLocalizationKey(title, stored ? "Calendar_Edit_Note" : "Calendar_Add_Note");
    }
}
