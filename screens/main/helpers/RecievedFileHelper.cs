using Tavro.Models;

namespace Tavro.Helpers;

public static class RecievedFileHelper
{
    /// <summary>The server id of the newest stored received file, which picks the form of a poll; none without one.</summary>
    public static long? NullOrServerFileId(RecievedFile? file) => file?.ServerFileId;
}
