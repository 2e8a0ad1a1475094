namespace Xaml.Hosting;

/// <summary>Measures and arranges only the elements that asked for it, top down; a child whose size stays put leaves its parent alone.</summary>
internal sealed class LayoutManager
{
    private readonly PresentationRoot _root;
    private readonly List<UIElement> _measure = new();
    private readonly List<UIElement> _arrange = new();
    private readonly List<UIElement> _work = new();
    private bool _running;

    public LayoutManager(PresentationRoot root) => _root = root;

    public bool IsDirty => _measure.Count > 0 || _arrange.Count > 0;

    /// <summary>Measure and arrange calls that did work, for tests and benchmarks.</summary>
    public int MeasureCount { get; private set; }
    public int ArrangeCount { get; private set; }

    /// <summary>Something was placed anew, shown, hidden, added or removed since the pointer's chain was last worked out.</summary>
    public bool Moved { get; set; }

    /// <summary>Whether something moved since the last call, so the elements under the pointer may have changed.</summary>
    public bool TakeMoved()
    {
        bool moved = Moved;
        Moved = false;
        return moved;
    }

    public void CountMeasure() => MeasureCount++;
    public void CountArrange() => ArrangeCount++;

    public void QueueMeasure(UIElement e) => _measure.Add(e);
    public void QueueArrange(UIElement e) => _arrange.Add(e);

    public void UpdateLayout()
    {
        if (_running) return;
        _running = true;
        try
        {
            for (int guard = 0; guard < 100 && IsDirty; guard++)
            {
                while (_measure.Count > 0) MeasureRound();
                if (_arrange.Count > 0) ArrangeRound();
                if (!IsDirty) _root.FollowPopups();
            }
        }
        finally
        {
            _running = false;
        }
    }

    private void MeasureRound()
    {
        Take(_measure);
        foreach (var e in _work)
        {
            if (!e.MeasureDirty || e.Root != _root) continue;
            if (_root.IsTopLevel(e))
            {
                e.Measure(_root.AvailableSizeFor(e));
                continue;
            }
            var parent = e.VisualParent;
            if (parent == null || parent.MeasureDirty) continue;
            if (!e.HasMeasured)
            {
                parent.InvalidateMeasure();
                continue;
            }
            var before = e.DesiredSize;
            e.Measure(e.PreviousAvailableSize);
            if (before != e.DesiredSize) parent.InvalidateMeasure();
        }
        _work.Clear();
    }

    private void ArrangeRound()
    {
        Take(_arrange);
        foreach (var e in _work)
        {
            if (!e.ArrangeDirty || e.Root != _root) continue;
            if (_root.IsTopLevel(e))
            {
                e.Arrange(_root.SlotFor(e));
                continue;
            }
            var parent = e.VisualParent;
            if (parent == null || parent.ArrangeDirty || parent.MeasureDirty) continue;
            if (!e.HasArranged) parent.InvalidateArrange();
            else e.Arrange(e.PreviousFinalRect);
        }
        _work.Clear();
    }

    private void Take(List<UIElement> queue)
    {
        _work.Clear();
        _work.AddRange(queue);
        queue.Clear();
        if (_work.Count > 1) _work.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }
}
