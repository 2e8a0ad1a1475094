namespace Xaml.Media;

/// <summary>A mutable drawing object (brush, transform, geometry) whose changes redraw every element that uses it.</summary>
public abstract class Animatable : DependencyObject
{
    private readonly List<(WeakReference<DependencyObject> User, DependencyProperty Property)> _users = new();

    internal void AddUser(DependencyObject user, DependencyProperty property)
    {
        _users.Add((new WeakReference<DependencyObject>(user), property));
        // An inline object resolves its dynamic resources from the element that holds it.
        if (InheritanceContext == null)
        {
            InheritanceContext = user;
            foreach (var e in Expressions()) e.OnTargetContextChanged();
        }
    }

    internal void RemoveUser(DependencyObject user, DependencyProperty property)
    {
        _users.RemoveAll(u => !u.User.TryGetTarget(out var t) || (ReferenceEquals(t, user) && u.Property == property));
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
