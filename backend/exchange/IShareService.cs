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
}
