/*
 * Passes each call on to the wrapped share service and counts the polls for received messages that
 * have finished. A test starts a poll, waits until Answered has risen, and can then check what the
 * poll's handlers did. Failed polls count like successful ones; uploads, downloads and sending
 * leave the count alone.
 */
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.Tests.Screens.Main.Fakes;

/// <summary>The real exchange client, counting the poll answers that have been handed on, so a test can wait for the last one.</summary>
public sealed class CountingShareService(IShareService inner) : IShareService
{
    /// <summary>
    /// Starts at 0 and never falls, so a test waits for the number of polls it expects.
    /// </summary>
    public int Answered { get; private set; }

    /// <summary>
    /// Both handlers are wrapped even when the caller passes null, so a poll nobody listens to is
    /// counted too.
    /// </summary>
    public void GetRecievedMessages(int userId, long? lastRecievedFileId, Action<IEnumerable<RecievedFile>>? onSuccess, Action<int, string>? onFail) =>
        inner.GetRecievedMessages(userId, lastRecievedFileId, files =>
        {
            onSuccess?.Invoke(files);
            // Raised after the handler has returned, so its effects are in place once a test sees
            // the new count.
            Answered++;
        }, (code, message) =>
        {
            onFail?.Invoke(code, message);
            Answered++;
        });

    public void ReserveSpace(Action<long>? onSuccess, Action<int, string>? onFail) => inner.ReserveSpace(onSuccess, onFail);

    public void UploadFileToReservedSpace(long spaceId, Stream stream, Action? onSuccess, Action<int, string>? onFail, Action<long, long>? onProgress) =>
        inner.UploadFileToReservedSpace(spaceId, stream, onSuccess, onFail, onProgress);

    public void SendMessage(string message, string[] emails, int userId, string userEmail, string fileName, RecievedFileType fileType, long fileId,
        Action<string[], string[]>? onSuccess, Action<int, string>? onFail) =>
        inner.SendMessage(message, emails, userId, userEmail, fileName, fileType, fileId, onSuccess, onFail);

    public void DownloadFile(long fileId, string? filePath, Action<string>? onSuccess, Action<int, string>? onFail, Action<int, int>? onProgress) =>
        inner.DownloadFile(fileId, filePath, onSuccess, onFail, onProgress);

    public void DownloadAndImportRecievedFile(Guid recievedFileId, Action<ImportingRecievedFileStatus, string, string, object?> progress) =>
        inner.DownloadAndImportRecievedFile(recievedFileId, progress);
}
