using Xaml.Markup;

namespace Xaml;

/// <summary>Markup kept aside and built anew, with its own name scope, for every use.</summary>
[ContentProperty(nameof(Content))]
public abstract class FrameworkTemplate
{
    internal TemplateContent? Content { get; set; }

    /// <summary>A template built in code rather than from markup.</summary>
    internal Func<FrameworkElement>? Factory { get; set; }

    /// <summary>Builds a fresh copy of the template's tree; its names live in a scope of its own.</summary>
    public FrameworkElement? LoadContent()
    {
        if (Factory != null)
        {
            var made = Factory();
            made.OwnNameScope = new NameScope();
            return made;
        }
        if (Content == null) return null;
        var root = Content.Build();
        return root as FrameworkElement ?? throw new InvalidOperationException("A template's root must be a FrameworkElement.");
    }

    /// <summary>A named element of the instance this template made for <paramref name="templatedParent"/>.</summary>
    public object? FindName(string name, FrameworkElement templatedParent)
        => templatedParent is Controls.Control { TemplateRoot: { } root } ? root.OwnNameScope?.FindName(name) : templatedParent.OwnNameScope?.FindName(name);
}
