using System.Globalization;
using System.Text.RegularExpressions;

namespace PizzaShop.Game.core;

/// <summary>GameData.xml: every entry well formed, every line used, and every line fits the speech bubble as shown.</summary>
public static class GameDataValidator
{
    /// <summary>The speech bubble holds this many characters on its lines.</summary>
    public const int BubbleCharacters = 40;

    /// <summary>The templates the order generator fills with its ingredient phrase.</summary>
    public static readonly string[] Templates = ["start-1", "what-1"];

    /// <summary>The keys and texts, first entry per key.</summary>
    public static IReadOnlyDictionary<string, string?> Table(GameDataDocument document)
    {
        var table = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (key, text) in document.Entries) table.TryAdd(key, text);
        return table;
    }

    public static void CheckEntries(GameDataDocument document, ContentFileErrors e)
    {
        foreach (var error in document.EntryErrors)
            e.Add(error.key is null ? LogExcerpt.Of(error.excerpt, 60) : $"'{error.key}'", error.reason);
        var table = Table(document);
        foreach (var key in Templates)
            if (table.GetValueOrDefault(key) is not { } t || !t.Contains("___")) e.Add($"'{key}'", "must exist and hold the ___ placeholder");
    }

    /// <summary>The lines against their users: the customers' keys, the generator's templates and the review counts.</summary>
    public static void CheckLines(IReadOnlyDictionary<string, string?> lines, CustomersFile customers, Tuning tuning, ContentFileErrors e)
    {
        var used = new HashSet<string>(Templates, StringComparer.Ordinal);
        for (int k = 0; k < tuning.maxCount.Count; k++)
            for (int n = 1; n < tuning.maxCount[k]; n++) used.Add($"{k + 1}-res-{n}");
        foreach (var c in customers.customers.Values.Where(c => c.isPredefined))
            used.UnionWith(CustomersValidator.KeysOf(c));

        string phrase = LongestGeneratedPhrase(customers.generator);
        string ingredientFiller = IngredientText.All.Select(t => t.ToText()).MaxBy(t => t.Length)!;
        foreach (var (key, stored) in lines)
        {
            string at = $"'{key}'";
            if (string.IsNullOrWhiteSpace(stored)) { e.Add(at, "empty"); continue; }
            if (!used.Contains(key)) e.Add(at, "no customer, template or review category uses this key");
            // The stored text is the element's inner markup; what is shown is its decoded text, whose only
            // tags are the colour runs the typewriter steps through.
            if (LineMarkup.Problem(LineMarkup.Decode(stored)!) is { } markup) e.Add(at, markup);
            string text = LineMarkup.Shown(stored);
            if (text.IndexOfAny(['&', '<', '>']) >= 0) e.Add(at, $"markup or an escape in '{LogExcerpt.Of(text, 60)}'");

            var review = Regex.Match(key, @"^([1-8])-res-\d+$");
            string shown;
            if (review.Success && int.Parse(review.Groups[1].Value, CultureInfo.InvariantCulture) <= 6)
            {
                // Categories 1 to 5 name an ingredient, 6 the praise word.
                if (!text.Contains("___")) e.Add(at, $"a review line of category {review.Groups[1].Value} needs ___ for its filler");
                shown = text.Replace("___", review.Groups[1].Value == "6" ? "Prefect" : ingredientFiller);
            }
            else if (Templates.Contains(key))
            {
                shown = text.Replace("___", phrase);
            }
            else
            {
                if (text.Contains("___")) e.Add(at, "nothing fills the ___ of this line");
                shown = text;
            }
            int length = new StringInfo(shown).LengthInTextElements;
            if (length > BubbleCharacters) e.Add(at, $"{length} characters as shown, more than the bubble's {BubbleCharacters}: '{LogExcerpt.Of(shown, 60)}'");
        }
    }

    /// <summary>The longest ingredient phrase the generator can build from its rule.</summary>
    private static string LongestGeneratedPhrase(GeneratorContent generator)
    {
        if (CustomerGenerator.UsableRule(generator.dayCustomerTypes) is not { } rule) return "";
        var drawable = rule.ingrdients.Skip(1).Distinct().ToList();
        return drawable.SelectMany(a => drawable, (a, b) => CustomerGenerator.IngredientPhrase(new Ingredients
        {
            ingrdients = new[] { IngredientType.Dough, IngredientType.Sauce, IngredientType.Cheese, a, b }
                .Select(t => new Ingredient { ingredientName = t }).ToList(),
        })).MaxBy(p => p.Length) ?? "";
    }
}
