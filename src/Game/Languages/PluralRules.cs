namespace Pairfect.Game.Languages;

/// <summary>Which plural form a whole count takes in each language of the game, by the languages' common rules.</summary>
public static class PluralRules
{
    public static string Category(string language, decimal count)
    {
        var n = Math.Abs(count);
        return language switch
        {
            "fr" or "pt" => n is 0 or 1 ? "one" : "other",
            _ => n == 1 ? "one" : "other",
        };
    }
}
