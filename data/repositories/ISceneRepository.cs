using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>The store of the drill library: drills with their levels, tags and up to four stored files.</summary>
public interface ISceneRepository
{
    event Action? ScenesChanged;
    event Action<Guid, Guid>? IdReplaced;

    void Add(Scene scene);
    void Save(IEnumerable<Scene>? toAdd, IEnumerable<Scene>? toUpdate, IEnumerable<Scene>? toRemove);
    Scene? GetById(Guid id);
    List<Scene> GetByIds(List<string> ids);
    Scene? GetByUid(long uid);
    void Update(Scene scene);
    void Remove(Scene scene);
    void ReplaceId(Scene scene, long id);
    IEnumerable<Scene> GetAll();
    IEnumerable<Scene> GetFiltered(SceneFilter filter, int userid);

    /// <summary>
    /// The drills of <see cref="GetFiltered"/> as a read that may run on a worker thread while the store goes on being
    /// used: what it needs of the shared connection is taken now, the rows are read through a read-only connection of
    /// the read's own.
    /// </summary>
    Func<List<Scene>> FilteredRead(SceneFilter filter, int userid);
    void AddPreview(Scene scene, byte[] image);
    void AddPreview(Scene scene, byte[] image, bool isFileFromServer);
    string? GetPreviewPath(Scene scene);

    /// <summary>
    /// The paths under which the store keeps the drills' previews, read for all of them in one query: null for a drill
    /// without a preview or not stored. The disk is not looked at: where no file is found under the path,
    /// <see cref="GetPreviewPath"/> looks further, as it does for one drill.
    /// </summary>
    IReadOnlyDictionary<Guid, string?> GetPreviewPaths(IReadOnlyCollection<Scene> scenes);
    byte[]? GetPreview(Scene scene);
    string? GetAnimationPath(Scene scene);
    string? GetAnimationPath2(Scene scene);
    string? GetAudioCommentPath(Scene scene);
    /// <summary>True when the drill names a voice comment whose file is gone.</summary>
    bool IsAudioCommentMissing(Scene scene);
    void AddAudioComment(Scene scene, string path);
    Spielfeld_DataModel? GetAnimation(Scene scene);
    Spielfeld_DataModel? GetAnimation2(Scene scene);
    string? GetPicture(Scene scene);
    string? GetVideo(Scene scene);
    string? GetFilePath(Scene scene);
    void AddAnimation(Scene scene, Spielfeld_DataModel model);
    void AddAnimation(Scene scene, string animationPath);
    void AddAnimation2(Scene scene, Spielfeld_DataModel model);
    void AddPicture(Scene scene, string picturePath);
    void AddVideo(Scene scene, string videoPath);
    void AddAnimation(Scene scene, Spielfeld_DataModel model, bool isFileFromServer);
    void AddAnimation(Scene scene, string animationPath, bool isFileFromServer);
    void AddPicture(Scene scene, string picturePath, bool isFileFromServer);
    void AddVideo(Scene scene, string videoPath, bool isFileFromServer);
}
