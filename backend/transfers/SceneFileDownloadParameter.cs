namespace Tavro.DataAccess.AsyncActionProviders;

/// <summary>One store drill whose files are fetched again from the drill store; stored in the queue of deferred actions by this name.</summary>
public class SceneFileDownloadParameter
{
    public long SceneUid { get; set; }
}
