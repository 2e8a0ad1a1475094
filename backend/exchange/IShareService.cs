using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>The client of the file exchange between users; every failure callback gets a status code and a message.</summary>
public interface IShareService
{
    void ReserveSpace(Action<long>? onSuccess, Action<int, string>? onFail);

    void UploadFileToReservedSpace(long spaceId, Stream stream, Action? onSuccess, Action<int, string>? onFail, Action<long, long>? onProgress);

    void SendMessage(string message, string[] emails, int userId, string userEmail, string fileName, RecievedFileType fileType, long fileId,
        Action<string[], string[]>? onSuccess, Action<int, string>? onFail);

    void GetRecievedMessages(int userId, long? lastRecievedFileId, Action<IEnumerable<RecievedFile>>? onSuccess, Action<int, string>? onFail);

    void DownloadFile(long fileId, string? filePath, Action<string>? onSuccess, Action<int, string>? onFail, Action<int, int>? onProgress);

    /// <summary>
    /// Downloads the received file and imports it: a plan is unpacked, a drill joins the library. Every step is one call of
    /// <paramref name="progress"/> (status, translated title, translated message, data); the last one is a success or an error.
    /// </summary>
    void DownloadAndImportRecievedFile(Guid recievedFileId, Action<ImportingRecievedFileStatus, string, string, object?> progress);
}
