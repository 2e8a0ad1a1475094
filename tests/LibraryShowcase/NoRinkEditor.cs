using Tavro.Utilities;
using AudioClip = Engine.AudioClip;

namespace Tavro.LibraryShowcase;

/// <summary>The showcase programs show the screens without the rink editor's scene: the editor door hands back what it was given.</summary>
public sealed class NoRinkEditor : ICreatorPresenter
{
    public void Edit(Spielfeld_DataModel model, AudioClip? audioComment, Action<Spielfeld_DataModel?, byte[]?, AudioClip?> onExit) => onExit(null, null, null);

    public void EditVideo(Spielfeld_DataModel model, string videoPath, AudioClip? audioComment, Action<Spielfeld_DataModel?, byte[]?, AudioClip?> onExit) =>
        onExit(null, null, null);

    public void Show(Spielfeld_DataModel model, string? name, string? audioCommentPath) { }

    public void ShowVideo(Spielfeld_DataModel? model, string videoPath, string? audioCommentPath) { }

    public bool SupportsModel(Spielfeld_DataModel model) => true;
}
