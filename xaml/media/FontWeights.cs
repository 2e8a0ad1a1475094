/*
 * Offers named weights and parses text into one, by name first and as a number otherwise.
 */
namespace Xaml.Media;

public static class FontWeights
{
    public static FontWeight Thin => new(100);
    public static FontWeight Light => new(300);
    public static FontWeight Normal => new(400);
    public static FontWeight Medium => new(500);
    public static FontWeight SemiBold => new(600);
    public static FontWeight Bold => new(700);
    public static FontWeight Black => new(900);

    public static bool TryParse(string text, out FontWeight weight)
    {
        // A weight of 0 marks that no name matched; it is outside the accepted 1 to 999, so it
        // cannot be mistaken for a result.
        weight = text.Trim().ToLowerInvariant() switch
        {
            "thin" => Thin,
            "light" => Light,
            "normal" or "regular" => Normal,
            "medium" => Medium,
            "semibold" or "demibold" => SemiBold,
            "bold" => Bold,
            "black" or "heavy" => Black,
            _ => default,
        };
        if (weight.Weight != 0) return true;
        // "450" gives 450, while "1000" or "boldish" returns false and leaves weight at 0.
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int w) && w is >= 1 and <= 999)
        {
            weight = new FontWeight(w);
            return true;
        }
        return false;
    }
}
