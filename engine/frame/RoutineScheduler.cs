/*
 * Drives iterator bodies as cooperative routines. Start runs a body at once up to its first wait;
 * Advance steps it, and Arm records what each yielded wait needs before it may resume.
 * RunFrameWaits and RunEndOfFrame then pick up routines whose frame and condition have come. A
 * nested routine is a child with its own entry in the list, and its parent continues from
 * ResumeParent when the child's body finishes or throws. Finished routines stay listed until
 * Compact runs after a pass.
 */
namespace Engine;

/// <summary>Runs routines up to their next wait and resumes them at frame step 6 or, for end of frame, at step 10.</summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<Routine> _routines = [];

    public int Count => _routines.Count;

    /// <summary>
    /// The body runs inside this call, so the returned routine may already be done.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator<Wait?> body)
    {
        var r = new Routine(owner, body, null);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Behaviour owner)
    {
        // Walks by index because Stop disposes the body, and a finally block in it may start a
        // routine and grow the list.
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    public void RunFrameWaits()
    {
        int frame = world.FrameCountValue;
        // The count is fixed first: routines started during the pass have already run to their
        // first wait.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = _routines[i];
            // Routines waiting on a child are left to ResumeParent, and end-of-frame waits to
            // RunEndOfFrame.
            if (r.IsDone || r.Waiting is WaitKind.Routine or WaitKind.EndOfFrame || r.ResumeFrame > frame) continue;
            if (Ready(r)) Advance(r);
        }
        Compact();
    }

    public void RunEndOfFrame()
    {
        int frame = world.FrameCountValue;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = _routines[i];
            if (!r.IsDone && r.Waiting == WaitKind.EndOfFrame && r.ResumeFrame <= frame) Advance(r);
        }
        Compact();
    }

    /// <summary>Whether a routine resumes at the end of this frame (and may read its pixels).</summary>
    public bool HasEndOfFrameWaiters(int frame)
    {
        foreach (Routine r in _routines)
            if (!r.IsDone && r.Waiting == WaitKind.EndOfFrame && r.ResumeFrame <= frame) return true;
        return false;
    }

    /// <summary>
    /// Runs only after a pass loop, since removal shifts the indices the loop uses.
    /// </summary>
    private void Compact()
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].IsDone)
            {
                _routines.RemoveAll(static r => r.IsDone);
                return;
            }
    }

    private bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case WaitKind.Seconds:
                // The tolerance absorbs rounding in summed times: ten steps of 0.1 add up to just
                // under 1.0 and still meet a due time of 1.0.
                return world.SceneTimeValue >= r.Due - 1e-9;
            case WaitKind.RealSeconds:
                return world.RealTimeValue >= r.Due - 1e-9;
            case WaitKind.Until:
                try { return ((Func<bool>)r.Target!)(); }
                catch (Exception e)
                {
                    Log.Exception(e);
                    r.Stop();
                    return false;
                }
            case WaitKind.For:
                return ((IPendingOperation)r.Target!).IsDone;
            default:
                // A next-frame wait has no further condition; the caller's ResumeFrame check was
                // the wait.
                return true;
        }
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            bool more;
            try { more = r.Body.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                // An exception ends the routine like a normal finish, so a waiting parent still
                // goes on.
                more = false;
            }
            // The body may have stopped its own routine during MoveNext, and then no new wait may
            // be armed.
            if (r.IsDone) return;
            if (!more)
            {
                r.Finish();
                ResumeParent(r);
                return;
            }
            if (Arm(r, r.Body.Current)) return;
        }
    }

    // True when the routine now waits; false when it may go on at once (a nested routine that already ended).
    private bool Arm(Routine r, Wait? next)
    {
        int frame = world.FrameCountValue;
        // The earliest resume is the next frame, even for a wait of zero seconds: armed in frame
        // 10, it resumes in frame 11 or later.
        r.ResumeFrame = frame + 1;
        r.Target = null;
        if (next is not Wait wait)
        {
            r.Waiting = WaitKind.NextFrame;
            return true;
        }
        r.Waiting = wait.Kind;
        r.Target = wait.Target;
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                r.Due = world.SceneTimeValue + wait.Amount;
                break;
            case WaitKind.RealSeconds:
                r.Due = world.RealTimeValue + wait.Amount;
                break;
            case WaitKind.EndOfFrame:
                // Armed before this frame's end-of-frame step, the wait can still be met in the
                // same frame; armed during that step or outside a frame, it keeps the next one.
                if (world.InFrame && world.CurrentStep < FrameStep.EndOfFrame) r.ResumeFrame = frame;
                break;
            case WaitKind.Routine:
                r.Waiting = WaitKind.NextFrame; // not waiting on the child until it is known to be running
                // The child shares the owner, so StopAll stops it together with its parent.
                var child = new Routine(r.Owner, (IEnumerator<Wait?>)wait.Target!, r);
                _routines.Add(child);
                Advance(child);
                // A child that ended inside Advance found the parent not yet waiting on it, so
                // ResumeParent left it alone; returning false lets the parent's own loop continue
                // it exactly once.
                if (child.IsDone) return false;
                r.Waiting = WaitKind.Routine;
                r.Target = child;
                break;
        }
        return true;
    }

    private void ResumeParent(Routine child)
    {
        Routine? p = child.Parent;
        // The parent continues in the same call in which the child ended, unless it was stopped or
        // now waits for something else.
        if (p != null && !p.IsDone && p.Waiting == WaitKind.Routine && p.Target == child) Advance(p);
    }
}
