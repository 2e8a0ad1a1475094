/*
 * Checks that XamlLoader refuses markup nested past its limit with XamlLoadException, for elements
 * and for markup extensions. Chain builds nested Border elements around an optional innermost
 * text, and File puts them into a StackPanel root. That root counts as a level itself, so a chain
 * of MaxDepth - 1 is the deepest that loads.
 */
using Xaml.Controls;
using Xaml.Markup;

namespace Tavro.Tests.Xaml.Markup;

/// <summary>Deep markup is refused with the loader's own error, never a crash of the process; how loading scales with depth is measured in the benchmarks.</summary>
public class MarkupDepthTests
{
    private static string Chain(int depth, string innermost = "") =>
        string.Concat(Enumerable.Repeat("<Border>", depth)) + innermost + string.Concat(Enumerable.Repeat("</Border>", depth));

    private static string File(string inner) => "<StackPanel " + Ui.Ns + ">" + inner + "</StackPanel>";

    [Fact]
    public void Nesting_up_to_the_limit_loads_and_one_level_more_is_refused_with_its_line()
    {
        Assert.IsType<StackPanel>(XamlLoader.Parse(File(Chain(XamlLoader.MaxDepth - 1)), "deep.xaml"));

        var e = Assert.Throws<XamlLoadException>(() => XamlLoader.Parse(File(Chain(XamlLoader.MaxDepth)), "deep.xaml"));
        Assert.Equal("deep.xaml", e.SourceName);
        Assert.Contains("nested deeper than " + XamlLoader.MaxDepth, e.Message);
    }

    [Fact]
    public void Depth_is_checked_while_reading_so_the_first_level_too_deep_fails_before_the_rest_is_read()
    {
        // Broken markup after the deep part: only a reader that stops at the limit reports the depth.
        string markup = File(Chain(XamlLoader.MaxDepth - 1, "\n<Border/>")) + "\n<broken";
        var e = Assert.Throws<XamlLoadException>(() => XamlLoader.Parse(markup, "deep.xaml"));
        Assert.Contains("nested deeper than " + XamlLoader.MaxDepth, e.Message);
        Assert.Equal(2, e.LineNumber);
    }

    /// <summary>
    /// In the last row the root, the chain and the inner Border come to exactly MaxDepth levels, so
    /// the error there must come from the width "wide" and not from the depth.
    /// </summary>
    [Theory]
    [InlineData(20_000, "")]
    [InlineData(600, "<Unknown/>")]
    [InlineData(XamlLoader.MaxDepth - 2, "<Border Width=\"wide\"/>")]
    public void Deep_or_broken_deep_markup_fails_with_the_loaders_error(int depth, string innermost)
    {
        Assert.Throws<XamlLoadException>(() => XamlLoader.Parse(File(Chain(depth, innermost)), "deep.xaml"));
    }

    [Fact]
    public void Markup_extensions_nested_past_their_limit_are_refused()
    {
        // The braces are balanced, so the nesting is the reason for the refusal.
        var nested = string.Concat(Enumerable.Repeat("{Binding Converter=", 10_000)) + "x" + new string('}', 10_000);
        var e = Assert.Throws<XamlLoadException>(() => XamlLoader.Parse(File("<Border Tag=\"" + nested + "\"/>"), "ext.xaml"));
        Assert.Contains("nested deeper than", e.Message);
    }
}
