namespace Xaml.Media;

/// <summary>A mutable drawing object (brush, transform, geometry) whose changes redraw every element that uses it.</summary>
public abstract class Animatable : DependencyObject
{
    private readonly List<(WeakReference<DependencyObject> User, DependencyProperty Property)> _users = new();
    // Users that were collected are swept out when the list has doubled since the last sweep, so a shared theme brush
    // held by thousands of elements costs each new or leaving user a constant share, not a pass over all of them.
    private int _sweepAt = 16;

    internal void AddUser(DependencyObject user, DependencyProperty property)
    {
        if (_users.Count >= _sweepAt)
        {
            _users.RemoveAll(u => !u.User.TryGetTarget(out _));
            _sweepAt = Math.Max(16, 2 * _users.Count);
        }
        _users.Add((new WeakReference<DependencyObject>(user), property));
        // An inline object resolves its dynamic resources from the element that holds it.
        if (InheritanceContext == null)
        {
            SetWeakInheritanceContext(user);
            foreach (var e in Expressions()) e.OnTargetContextChanged();
        }
    }

    internal void RemoveUser(DependencyObject user, DependencyProperty property)
    {
        // The newest users are the likeliest to leave first: an element styled just now replaces the brush it was given.
        for (int i = _users.Count - 1; i >= 0; i--)
        {
            if (!_users[i].User.TryGetTarget(out var t) || !ReferenceEquals(t, user) || _users[i].Property != property) continue;
            _users.RemoveAt(i);
            break;
        }
        if (ReferenceEquals(InheritanceContext, user)) InheritanceContext = null;
    }

    protected override void OnPropertyChanged(DependencyPropertyChangedEventArgs e)
    {
        base.OnPropertyChanged(e);
        if (e.OldValue is Animatable oldSub) oldSub.RemoveUser(this, e.Property);
        if (e.NewValue is Animatable newSub) newSub.AddUser(this, e.Property);
        OnChanged();
    }

    /// <summary>Runs the animation on the property, replacing any other; null takes the animation away.</summary>
    public void BeginAnimation(DependencyProperty dp, Animation.AnimationTimeline? animation)
    {
        VerifyAccess();
        Animation.AnimationManager.Current.BeginAnimation(this, dp, animation);
    }

    /// <summary>Tells every user that this object looks different now.</summary>
    protected void OnChanged()
    {
        InvalidateCache();
        for (int i = _users.Count - 1; i >= 0; i--)
        {
            if (!_users[i].User.TryGetTarget(out var user))
            {
                _users.RemoveAt(i);
                continue;
            }
            if (user is UIElement el) el.OnSubObjectChanged(_users[i].Property);
            else if (user is Animatable a) a.OnChanged();
        }
    }

    /// <summary>Drops any cached native object built from the properties.</summary>
    protected virtual void InvalidateCache() { }
}
