using Engine;
using Tavro.Utilities;

namespace Tavro.Coach;

/// <summary>
/// The door into the rink editor as the screens get it at start-up: the editor and its door are made on the first
/// call, or when the program asks for them once its first screen is up, so the first screen does not wait for the rink.
/// </summary>
public sealed class DeferredCreatorPresenter(Func<ICreatorPresenter> create) : ICreatorPresenter
{
    private ICreatorPresenter? _presenter;

    public bool IsCreated => _presenter != null;

    public ICreatorPresenter Presenter => _presenter ??= create();

    public void Edit(Spielfeld_DataModel model, AudioClip? audioComment, Action<Spielfeld_DataModel?, byte[]?, AudioClip?> onExit) =>
        Presenter.Edit(model, audioComment, onExit);

    public void EditVideo(Spielfeld_DataModel model, string videoPath, AudioClip? audioComment, Action<Spielfeld_DataModel?, byte[]?, AudioClip?> onExit) =>
        Presenter.EditVideo(model, videoPath, audioComment, onExit);

    public void Show(Spielfeld_DataModel model, string? name, string? audioCommentPath) => Presenter.Show(model, name, audioCommentPath);

    public void ShowVideo(Spielfeld_DataModel? model, string videoPath, string? audioCommentPath) => Presenter.ShowVideo(model, videoPath, audioCommentPath);

    public bool SupportsModel(Spielfeld_DataModel model) => Presenter.SupportsModel(model);
}
