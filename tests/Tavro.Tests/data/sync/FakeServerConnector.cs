/*
 * Lets tests play several devices against one server and provoke its failures. Fetches and uploads
 * are counted, may throw at once, and otherwise pass their work to Answer, which runs it, holds it
 * for Deliver or drops it. The work reads Entries and the failure settings when it runs, so a test
 * can change them between the call and Deliver. Configured failures stay in force until the test
 * clears them.
 */
using SqliteExtensions.Synchronization;

namespace Tavro.Tests.Data.Sync;

/// <summary>
/// An in-memory backend for the log exchange: it keeps every uploaded entry in order and refuses an upload that
/// does not follow its newest entry. Answers come at once, or on <see cref="Deliver"/> when held back.
/// </summary>
public sealed class FakeServerConnector : IServerConnector
{
    private readonly List<Action> _held = [];

    public List<QueryableLog> Entries { get; } = [];
    /// <summary>The time the server answers with; its clock by default.</summary>
    public DateTime? ServerTime { get; set; }
    public bool HoldAnswers { get; set; }
    /// <summary>
    /// Wins over HoldAnswers: the answer is dropped and Deliver cannot bring it back.
    /// </summary>
    public bool NeverAnswer { get; set; }
    /// <summary>
    /// Throws from the call itself, after it was counted, instead of reporting through onError.
    /// HasChangesOnServer ignores it.
    /// </summary>
    public bool ThrowOnCall { get; set; }
    public (GetLogsError Error, string Message)? FetchFailure { get; set; }
    public (UploadLogsError Error, string Message)? UploadFailure { get; set; }
    public int Fetches { get; private set; }
    public int Uploads { get; private set; }

    /// <summary>
    /// Guid.Empty while nothing is stored, so the first upload must pass Guid.Empty to be accepted.
    /// </summary>
    public Guid NewestId => Entries.Count == 0 ? Guid.Empty : Guid.Parse(Entries[^1].Id!);

    public void GetLogs(Guid lastServerLogId, LogRepository incomingLogRepository, Action<GetLogsResponse> onSuccess, Action<GetLogsError, string> onError)
    {
        Fetches++;
        if (ThrowOnCall) throw new IOException("connection reset");
        Answer(() =>
        {
            if (FetchFailure is { } failure)
            {
                onError(failure.Error, failure.Message);
                return;
            }
            var start = 0;
            if (lastServerLogId != Guid.Empty)
            {
                // FindIndex gives -1 for an unknown id, which becomes 0 and is reported as an
                // error. A match at index 2 gives 3, the first entry after it.
                start = Entries.FindIndex(e => Guid.Parse(e.Id!) == lastServerLogId) + 1;
                if (start == 0)
                {
                    onError(GetLogsError.LogIdDoesNotEsist, "unknown id");
                    return;
                }
            }
            // The entries are committed and the command is closed before onSuccess lets the caller
            // read them.
            using (var add = incomingLogRepository.CreateAddLogCommand())
            {
                foreach (var entry in Entries.Skip(start)) add.Execute(Copy(entry));
                add.Commit();
            }
            onSuccess(new GetLogsResponse { ServerTime = ServerTime ?? DateTime.UtcNow });
        });
    }

    public void UploadLogs(Guid lastServerLogId, LogRepository outgoingLogRepository, Action onSuccess, Action<UploadLogsError, string> onError)
    {
        Uploads++;
        if (ThrowOnCall) throw new IOException("connection reset");
        Answer(() =>
        {
            if (UploadFailure is { } failure)
            {
                onError(failure.Error, failure.Message);
                return;
            }
            // If two devices both know entry A and the first uploads B, the second still passes A
            // and is refused until it has fetched B.
            if (lastServerLogId != NewestId)
            {
                onError(UploadLogsError.LogIdNotMatchingTheLastLogId, "another device uploaded first");
                return;
            }
            // Stored in log order, so that the last item is the newest and NewestId stays right.
            Entries.AddRange(outgoingLogRepository.QueryQueryableLog("SELECT * FROM {0} ORDER BY OrderNumber").Select(Copy));
            onSuccess();
        });
    }

    /// <summary>
    /// Compares for inequality only, so an id unknown to the server also answers true.
    /// </summary>
    public void HasChangesOnServer(Guid lastServerLogId, Action<bool> onAnswer) => Answer(() => onAnswer(NewestId != lastServerLogId));

    /// <summary>Sends the held answers, in the order they were asked for.</summary>
    public void Deliver()
    {
        // The list is copied and cleared first, because an answer may trigger a new call that is
        // held in turn. That one waits for the next Deliver and does not disturb the loop.
        var held = _held.ToList();
        _held.Clear();
        foreach (var answer in held) answer();
    }

    private void Answer(Action answer)
    {
        if (NeverAnswer) return;
        if (HoldAnswers) _held.Add(answer);
        else answer();
    }

    /// <summary>
    /// Gives each side its own instance, so a later change to an entry on one side does not reach
    /// the other.
    /// </summary>
    private static QueryableLog Copy(QueryableLog e) => new()
    {
        Id = e.Id, Type = e.Type, CreationDate = e.CreationDate, EntityType = e.EntityType, EntityKey = e.EntityKey, TableName = e.TableName, Data = e.Data,
    };
}
