/*
 * Holds the two texts of one row in the drill list.
 */
namespace Tavro.XamlDemo;

public sealed record DemoRow(string Title, string Subtitle);
