/*
 * Describes where a binding finds its source, its path, mode and converter. It keeps no live
 * state: CreateExpression makes a new BindingExpression that reads these settings, so one Binding
 * can serve many targets.
 */
namespace Xaml.Data;

public class Binding : BindingBase
{
    /// <summary>A converter's answer meaning "leave the target (or source) as it is".</summary>
    public static readonly object DoNothing = new DoNothingMarker();

    public Binding() { }

    public Binding(string path) => Path = new PropertyPath(path);

    public PropertyPath? Path { get; set; }
    public BindingMode Mode { get; set; }
    public IValueConverter? Converter { get; set; }
    public object? ConverterParameter { get; set; }
    public string? ElementName { get; set; }
    public RelativeSource? RelativeSource { get; set; }

    public object? Source
    {
        get => _source;
        set
        {
            _source = value;
            // Set even for null, so an explicit null source still rules out the other lookups.
            HasSource = true;
        }
    }

    internal bool HasSource { get; private set; }
    private object? _source;

    internal override BindingExpression CreateExpression() => new(this);

    private sealed class DoNothingMarker
    {
        public override string ToString() => "{Binding.DoNothing}";
    }
}
