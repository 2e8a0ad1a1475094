namespace Tavro.DataAccess.AsyncActionProviders;

/// <summary>One transfer of a user file; stored in the queue of deferred actions by these names.</summary>
public class FileContenActionParameter
{
    public string FileContentId { get; set; } = "";

    /// <summary>1 upload, 2 download, 3 delete on the server, 4 delete the local file.</summary>
    public int ActionType { get; set; }

    /// <summary>The file's name as added to the store; only its extension is used.</summary>
    public string FileName { get; set; } = "";
}
