using Engine;

namespace Tavro.Utilities;

/// <summary>The screens' only door into the rink editor; one open editor at a time.</summary>
public interface ICreatorPresenter
{
    void Edit(Spielfeld_DataModel model, AudioClip? audioComment, Action<Spielfeld_DataModel?, byte[]?, AudioClip?> onExit);

    void EditVideo(Spielfeld_DataModel model, string videoPath, AudioClip? audioComment, Action<Spielfeld_DataModel?, byte[]?, AudioClip?> onExit);

    void Show(Spielfeld_DataModel model, string? name, string? audioCommentPath);

    void ShowVideo(Spielfeld_DataModel? model, string videoPath, string? audioCommentPath);

    bool SupportsModel(Spielfeld_DataModel model);
}
