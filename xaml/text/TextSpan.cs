namespace Xaml.Media;

/// <summary>A piece of text in one style: a run, or the text of a text block.</summary>
internal readonly record struct TextSpan(string Text, TextStyle Style, bool IsLineBreak = false);
