/*
 * Offers three commands that each start a new drill of one kind. They all run through Create,
 * which hands an unsaved Scene to the drill editor through the callback that NavigateTo stores; a
 * command run before NavigateTo does nothing, because the callback is still null.
 */
using System.Windows.Input;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.Models;

namespace Tavro.ViewModels.Coach;

/// <summary>The choice of a new drill's kind; the drill editor gets a new, unsaved drill of that kind.</summary>
public class CreateNewFileViewModel : BaseViewModel
{
    private Action<string, object?[]?>? _navigateAway;

    public CreateNewFileViewModel(Localizator localizator)
    {
        Localizator = localizator;
        CreateNewAnimationCommand = new BaseCommand(() => Create(SceneType.Animation));
        CreateNewPictureCommand = new BaseCommand(() => Create(SceneType.Picture));
        CreateNewVideoCommand = new BaseCommand(() => Create(SceneType.Video));
    }

    public Localizator Localizator { get; }
    public ICommand CreateNewAnimationCommand { get; }
    public ICommand CreateNewPictureCommand { get; }
    public ICommand CreateNewVideoCommand { get; }

    public void NavigateTo(Action<string, object?[]?>? navigateAway, object?[]? parameters) => _navigateAway = navigateAway;

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? done) => done?.Invoke();

    /// <summary>
    /// The order matters: EditFileViewModel.NavigateTo reads the drill first, then its content and
    /// its preview, both null here because nothing has been made yet.
    /// </summary>
    private void Create(SceneType type) => _navigateAway?.Invoke("EditFileView", [new Scene { Type = type }, null, null, true]);
}
