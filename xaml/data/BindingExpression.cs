/*
 * Carries values between a source object and one target property. Attaching settles the mode,
 * makes one BindingLevel per path step and calls Refresh, which finds the root, walks the levels
 * and converts the result into _value. A source or context change runs Refresh again and notifies
 * the target. In the other direction, TakeTargetValue hands a target value to WriteSource, which
 * writes at the last level and so depends on the sources the latest Refresh left there.
 */
using System.Globalization;
using Xaml.Hosting;
using Xaml.Markup;

namespace Xaml.Data;

/// <summary>A live binding: a chain of path steps from its source to the target property, updating one or both ways.</summary>
public sealed class BindingExpression : Expression
{
    private readonly Binding _binding;
    private BindingLevel[] _levels = Array.Empty<BindingLevel>();
    private object? _value = DependencyProperty.UnsetValue;
    private bool _writing;
    private bool _warned;
    private BindingMode _mode;
    /// <summary>
    /// Weak, so this field alone does not keep the source alive.
    /// </summary>
    private WeakReference<object>? _root;

    internal BindingExpression(Binding binding) => _binding = binding;

    public Binding ParentBinding => _binding;

    /// <summary>The object the path starts from.</summary>
    public object? DataItem => _root != null && _root.TryGetTarget(out var r) ? r : null;

    internal override object? Value => _value;

    internal BindingMode EffectiveMode => _mode;

    protected override void OnAttach()
    {
        // An explicit mode wins; Default becomes TwoWay if the property's metadata asks for it,
        // otherwise OneWay.
        _mode = _binding.Mode != BindingMode.Default ? _binding.Mode
            : Property!.GetMetadata(Target!.GetType()) is FrameworkPropertyMetadata { BindsTwoWayByDefault: true } ? BindingMode.TwoWay : BindingMode.OneWay;
        var steps = _binding.Path?.Steps ?? Array.Empty<PathStep>();
        _levels = new BindingLevel[steps.Count];
        for (int i = 0; i < steps.Count; i++) _levels[i] = new BindingLevel(this, steps[i]);
        Refresh(notify: false);
    }

    protected override void OnDetach()
    {
        foreach (var l in _levels) l.Clear();
    }

    internal override void OnTargetContextChanged() => Refresh(notify: true);

    internal void OnSourceChanged()
    {
        // Changes raised by our own write are ignored. OneTime ignores source changes only: a
        // context change or UpdateTarget still reads again.
        if (_writing || _mode == BindingMode.OneTime) return;
        Refresh(notify: true);
    }

    /// <summary>Reads the source again and pushes it to the target.</summary>
    public void UpdateTarget() => Refresh(notify: true);

    /// <summary>Writes the target's current value to the source.</summary>
    public void UpdateSource()
    {
        if (Target != null && Property != null) WriteSource(Target.GetValue(Property));
    }

    internal override bool TakeTargetValue(object? value, bool fromCurrentValue)
    {
        if (_mode is BindingMode.TwoWay or BindingMode.OneWayToSource)
        {
            _value = value;
            WriteSource(value);
            return true;
        }
        // In the remaining modes an ordinary set is refused, while a current value is kept in
        // _value without reaching the source.
        if (!fromCurrentValue) return false;
        _value = value;
        return true;
    }

    private void Refresh(bool notify)
    {
        if (Target == null || Property == null) return;
        bool listen = _mode != BindingMode.OneTime;
        object? current = ResolveRoot(out bool ok);
        _root = current == null ? null : new WeakReference<object>(current);
        bool missing = false;
        for (int i = 0; i < _levels.Length; i++)
        {
            var level = _levels[i];
            // A null in mid-path gives the fallback without a warning. For path A.B with A null,
            // the first level succeeds, the second is cleared and ok turns false. For path A
            // alone, the loop ends with ok still true, and the null goes through ToTarget.
            if (!ok || current == null)
            {
                level.Clear();
                ok = false;
                continue;
            }
            level.Bind(current, listen);
            if (!level.Step.TryGet(current, out var next))
            {
                missing = true;
                ok = false;
                current = null;
                continue;
            }
            current = next;
        }
        if (missing) Warn($"the path \"{_binding.Path}\" was not found on {DescribeSource()}");
        // The levels had to be bound even in this mode, because WriteSource needs the last one's
        // source.
        if (_mode == BindingMode.OneWayToSource) return;
        var v = ok ? ToTarget(current) : _binding.FallbackValue;
        if (ReferenceEquals(v, Binding.DoNothing)) return;
        // An equal value causes no notification, which also covers a value just taken from the
        // target.
        if (Equals(v, _value)) return;
        _value = v;
        if (notify) NotifyTarget();
    }

    private object? ResolveRoot(out bool ok)
    {
        ok = true;
        var target = Target!;
        // The lookups are tried in order: explicit source, element name, relative source, then
        // data context. A failed named or relative lookup clears ok and does not fall through to
        // the next.
        if (_binding.HasSource) return _binding.Source;
        if (_binding.ElementName is { } name)
        {
            for (var d = target; d != null; d = d.InheritanceParent)
                if (d is FrameworkElement { OwnNameScope: { } scope } && scope.FindName(name) is { } found) return found;
            ok = false;
            return null;
        }
        if (_binding.RelativeSource is { } rs)
        {
            switch (rs.Mode)
            {
                case RelativeSourceMode.Self: return target;
                case RelativeSourceMode.TemplatedParent:
                    for (var d = target; d != null; d = d.InheritanceParent)
                        if (d is FrameworkElement { TemplatedParent: { } tp }) return tp;
                    ok = false;
                    return null;
                default:
                    // The search starts above the target and levels below 1 count as 1. With level
                    // 2, the first matching ancestor lowers the count to 1 and the second to 0,
                    // which returns it.
                    int level = Math.Max(1, rs.AncestorLevel);
                    for (var d = target.InheritanceParent; d != null; d = d.InheritanceParent)
                        if (rs.AncestorType == null || rs.AncestorType.IsInstanceOfType(d))
                            if (--level == 0) return d;
                    ok = false;
                    return null;
            }
        }
        // A binding on DataContext itself reads the parent's context, as the target's own would be
        // the value being computed.
        var context = Property == FrameworkElement.DataContextProperty ? target.InheritanceParent : target;
        return context?.GetValue(FrameworkElement.DataContextProperty);
    }

    private object? ToTarget(object? raw)
    {
        var type = Property!.PropertyType;
        if (_binding.Converter is { } conv)
        {
            try
            {
                raw = conv.Convert(raw, type, _binding.ConverterParameter, CultureInfo.CurrentCulture);
            }
            catch (Exception ex)
            {
                Warn($"the converter {conv.GetType().Name} failed: {ex.Message}");
                return _binding.FallbackValue;
            }
            // These markers skip null replacement, formatting and coercion: Refresh ignores
            // DoNothing but stores UnsetValue.
            if (ReferenceEquals(raw, Binding.DoNothing) || raw == DependencyProperty.UnsetValue) return raw;
        }
        if (raw == null && _binding.TargetNullValue != DependencyProperty.UnsetValue) raw = _binding.TargetNullValue;
        // A bare format is wrapped, so N2 becomes {0:N2}, while text already containing {0 is used
        // as it is. Other target types ignore the format.
        if (_binding.StringFormat is { } fmt && (type == typeof(string) || type == typeof(object)))
            return string.Format(CultureInfo.CurrentCulture, fmt.Contains("{0", StringComparison.Ordinal) ? fmt : "{0:" + fmt + "}", raw);
        if (ValueConversion.TryCoerce(raw, type, out var converted)) return converted;
        Warn($"the value '{raw}' cannot be converted to {type.Name} for {Property}");
        return _binding.FallbackValue;
    }

    private void WriteSource(object? value)
    {
        // Without a path there is no property to write to; below, a null source means the chain
        // broke before its last step.
        if (_levels.Length == 0) return;
        var leaf = _levels[^1];
        var source = leaf.Source;
        if (source == null) return;
        if (_binding.Converter is { } conv)
        {
            try
            {
                // ConvertBack is asked for the type of the last step's property, not that of the
                // target.
                value = conv.ConvertBack(value, leaf.Step.ValueType(source), _binding.ConverterParameter, CultureInfo.CurrentCulture);
            }
            catch (Exception ex)
            {
                Warn($"the converter {conv.GetType().Name} failed to convert back: {ex.Message}");
                return;
            }
            if (ReferenceEquals(value, Binding.DoNothing) || value == DependencyProperty.UnsetValue) return;
        }
        if (!ValueConversion.TryCoerce(value, leaf.Step.ValueType(source), out var converted))
        {
            Warn($"the value '{value}' cannot be written back to \"{_binding.Path}\"");
            return;
        }
        // A null that a value-typed source cannot hold (a list emptied of its selection) leaves the source alone.
        if (converted == DependencyProperty.UnsetValue) return;
        _writing = true;
        try
        {
            if (!leaf.Step.TrySet(source, converted)) Warn($"\"{_binding.Path}\" cannot be written on {DescribeSource()}");
        }
        catch (Exception ex) when (ex is not InvalidOperationException || Target?.CheckAccess() == true)
        {
            // An InvalidOperationException is logged only if the caller has access to the target;
            // otherwise it propagates. Reflection's wrapper is opened to show the inner message.
            Warn($"writing \"{_binding.Path}\" failed: {(ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : ex.Message)}");
        }
        finally
        {
            _writing = false;
        }
    }

    private string DescribeSource() => DataItem?.GetType().Name ?? "null";

    private void Warn(string what)
    {
        // Each expression warns once at most, so a binding that fails on every refresh does not
        // flood the log.
        if (_warned) return;
        _warned = true;
        var where = _binding.MarkupSource == null ? "" : $" ({_binding.MarkupSource}, line {_binding.MarkupLine})";
        XamlLog.Warning($"Binding of {Property}: {what}{where}.");
    }
}
