using System.Globalization;
using Tavro.Http;

namespace Tavro;

/// <summary>Builders of streamed file transfers; the caller sets method and headers and sends the request.</summary>
public static class HTTPUtilities
{
    public const int FragmentSize = 1024 * 1024;
    public const string NoInternetConnection = "No internet connection.";

    /// <summary>
    /// A download into <paramref name="destinationPath"/> in 1 MiB fragments. The bytes go to a file beside it that
    /// replaces the destination only when the whole answer arrived: a failure leaves no partial file and keeps an older copy.
    /// </summary>
    public static BackendRequest CreateDownloadFileRequestFromUrl(Uri url, string destinationPath, Action<string>? onSuccess,
        Action<int, string>? onFail, Action<int, int>? onProgress)
    {
        // Opened on the first fragment, not when built, so that a request that is never sent holds no file.
        FileStream? file = null;
        var partPath = destinationPath + ".part-" + Guid.NewGuid().ToString("N");
        long total = 0;
        long received = 0;
        var request = new BackendRequest(url, (req, response) =>
        {
            try
            {
                if (req.State == RequestState.Finished && response is { IsSuccess: true })
                {
                    (file ?? new FileStream(partPath, FileMode.Create, FileAccess.Write)).Dispose();
                    file = null;
                    File.Move(partPath, destinationPath, overwrite: true);
                }
                else
                    file?.Dispose();
            }
            finally
            {
                file = null;
            }
            if (req.State != RequestState.Finished || response is not { IsSuccess: true })
            {
                if (File.Exists(partPath))
                    File.Delete(partPath);
                if (response == null)
                    onFail?.Invoke(0, NoInternetConnection);
                else
                    onFail?.Invoke(response.StatusCode, response.Message);
                return;
            }
            onSuccess?.Invoke(destinationPath);
        })
        {
            StreamFragmentSize = FragmentSize,
        };
        request.OnStreamingData = (_, response, buffer, count) =>
        {
            if (!response.IsSuccess)
                return;
            if (total == 0)
                total = ReadFileSize(response);
            received += count;
            if (total >= 1)
                onProgress?.Invoke((int)received, (int)total);
            else
                onProgress?.Invoke(count, count);
            if (file == null)
            {
                RemoveLeftParts(destinationPath);
                file = new FileStream(partPath, FileMode.Create, FileAccess.Write);
            }
            file.Write(buffer, 0, count);
        };
        return request;
    }

    /// <summary>The partial files that earlier downloads of the same file left when the program was ended midway.</summary>
    private static void RemoveLeftParts(string destinationPath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(destinationPath))!;
        if (!Directory.Exists(folder))
            return;
        foreach (var left in Directory.EnumerateFiles(folder, Path.GetFileName(destinationPath) + ".part-*"))
        {
            try
            {
                File.Delete(left);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One still open elsewhere goes with its own download.
            }
        }
    }

    /// <summary>The download whose failure callback takes the message alone.</summary>
    public static BackendRequest CreateDownloadFileRequestFromUrl(Uri url, string destinationPath, Action<string>? onSuccess,
        Action<string>? onFail, Action<int, int>? onProgress) =>
        CreateDownloadFileRequestFromUrl(url, destinationPath, onSuccess,
            onFail == null ? null : (_, message) => onFail(message), onProgress);

    /// <summary>An upload whose body is read from <paramref name="stream"/>; the stream is closed when the request ends.</summary>
    public static BackendRequest CreateUploadFileRequestFromUrl(Uri url, Stream stream, Action? onSuccess,
        Action<int, string>? onFail, Action<int, int>? onProgress)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return new BackendRequest(url, (req, response) =>
        {
            stream.Dispose();
            if (req.State == RequestState.Finished && response is { IsSuccess: true })
                onSuccess?.Invoke();
            else if (response == null)
                onFail?.Invoke(0, NoInternetConnection);
            else
                onFail?.Invoke(response.StatusCode, response.Message);
        })
        {
            UploadStream = stream,
            OnUploadProgress = (_, sent, total) => onProgress?.Invoke((int)sent, (int)total),
        };
    }

    /// <summary>The upload of the file at <paramref name="filePath"/>, which must exist.</summary>
    public static BackendRequest CreateUploadFileRequestFromUrl(Uri url, string filePath, Action? onSuccess,
        Action<int, string>? onFail, Action<int, int>? onProgress) =>
        CreateUploadFileRequestFromUrl(url, new FileStream(filePath, FileMode.Open, FileAccess.Read), onSuccess, onFail, onProgress);

    /// <summary>"File-Size" as a count of bytes; -1 when missing or unreadable.</summary>
    private static long ReadFileSize(BackendResponse response) =>
        long.TryParse(response.GetFirstHeaderValue("File-Size"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var size) ? size : -1;
}
