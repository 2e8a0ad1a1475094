/*
 * Holds an ordered list of planned failures and hands out at most one per request. Tests or setup
 * code add faults, and Take picks the one that applies and updates its counters. One lock covers
 * both the list and those counters, so concurrent requests cannot use up the same count twice.
 */
namespace Tavro.Server;

/// <summary>The failures the double has been told to produce.</summary>
public sealed class FaultPlan
{
    /// <summary>
    /// The order of adding is the order of precedence when several faults match.
    /// </summary>
    private readonly List<Fault> _faults = new();
    private readonly object _gate = new();

    public void Add(Fault fault)
    {
        lock (_gate) _faults.Add(fault);
    }

    /// <summary>The next matching request (or the next <paramref name="times"/>, -1 for all) is answered with this status.</summary>
    public void FailWith(string? method, string path, int status, string reason, string? body = null, int times = 1) =>
        Add(new Fault { Kind = FaultKind.Status, Method = method, Path = path, StatusCode = status, Reason = reason, Body = body, Remaining = times });

    public void NoAnswer(string? method, string path, int times = 1) =>
        Add(new Fault { Kind = FaultKind.NoAnswer, Method = method, Path = path, Remaining = times });

    public void CutStream(string? method, string path, long afterBytes, int times = 1) =>
        Add(new Fault { Kind = FaultKind.CutStream, Method = method, Path = path, CutAfterBytes = afterBytes, Remaining = times });

    public void LoseAnswer(string? method, string path, int times = 1) =>
        Add(new Fault { Kind = FaultKind.LoseAnswer, Method = method, Path = path, Remaining = times });

    public void Clear()
    {
        lock (_gate) _faults.Clear();
    }

    /// <summary>Takes the first fault that matches, counting it down.</summary>
    internal Fault? Take(string method, string path)
    {
        lock (_gate)
        {
            // Used-up faults stay in the list and are passed over, which lets a later match take
            // effect.
            var fault = _faults.FirstOrDefault(f => f.Remaining != 0 && f.Matches(method, path));
            if (fault == null)
                return null;
            // A skipped request passes unharmed even if a later fault matches too. With Skip 2 and
            // Remaining 1, two requests pass and the third fails.
            if (fault.Skip > 0)
            {
                fault.Skip--;
                return null;
            }
            // A Remaining of -1 is not counted down, so that fault goes on until Clear.
            if (fault.Remaining > 0)
                fault.Remaining--;
            return fault;
        }
    }
}
