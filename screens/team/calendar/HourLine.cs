namespace Tavro.Views.Coach;

/// <summary>One hour line of the day canvas: its label and its top.</summary>
public sealed record HourLine(string Label, double Top);
