namespace PizzaShop.Game.core;

/// <summary>
/// shop.json: one card per topping, each opening on a day of the game; the decoration catalogues
/// with a sprite for every card; the diamond exchange's offers; the plant pot's growth stages.
/// </summary>
public static class ShopValidator
{
    /// <summary>The store's topping tabs; a card names the one that lists it.</summary>
    public const int ToppingPages = 3;

    /// <summary>How many characters a card's title and a decoration tab's title fit.</summary>
    public const int MaxTitle = 10;
    public const int MaxTabTitle = 5;

    /// <summary>What a card may cost, in dollars or in diamonds; the free topping's card costs nothing.</summary>
    public static readonly Bounds DollarPrice = new(0, 10_000);
    public static readonly Bounds DiamondPrice = new(0, 1000);

    /// <summary>An exchange offer trades at least one diamond for at least one dollar; its list has room for eight.</summary>
    public static readonly Bounds Offers = new(1, 8);
    public static readonly Bounds OfferDiamonds = new(1, DiamondPrice.max);
    public static readonly Bounds OfferDollars = new(1, DollarPrice.max);

    /// <param name="spriteExists">Whether the art kit has a sprite of that name.</param>
    public static void Check(ShopFile shop, Func<string, bool> spriteExists, ContentFileErrors e)
    {
        if (e.Present("toppings", shop.toppings, "a list of topping cards")) CheckToppings(shop.toppings, e);
        if (e.Present("decorations", shop.decorations, "a list of decoration categories")) CheckDecorations(shop.decorations, spriteExists, e);
        if (e.Present("diamondOffers", shop.diamondOffers, "a list of exchange offers")) CheckOffers(shop.diamondOffers, e);
        if (e.Present("plantPot", shop.plantPot, "the plant pot's growth")) CheckPlantPot(shop.plantPot, spriteExists, e);
    }

    private static void CheckToppings(List<StoreToppingData> toppings, ContentFileErrors e)
    {
        var seen = new HashSet<IngredientType>();
        for (int i = 0; i < toppings.Count; i++)
        {
            string at = $"toppings[{i}]";
            var card = toppings[i];
            if (!e.Present(at, card, "a topping card")) continue;
            if (!CustomersValidator.IsTopping(card!.type)) e.Add(at + ".type", $"{card.type} is not a topping");
            else if (card.type == ToppingDays.PlantPotTopping) e.Add(at + ".type", $"{card.type} comes from the plant pot; no card sells it");
            else if (!seen.Add(card.type)) e.Add(at + ".type", $"a second card for {card.type}");
            e.Whole(at + ".dayToOpen", card.dayToOpen, 1, CustomersValidator.MaxDays);
            e.Range(at + ".prize", card.prize, DollarPrice);
            // Its card reads "Free": it must cost nothing when bought.
            if (card.type == ToppingDays.FreeTopping && card.prize != 0) e.Add(at + ".prize", $"{ContentFileErrors.Number(card.prize)}, but the free topping's card reads \"Free\": its price must be 0");
            e.Whole(at + ".page", card.page, 0, ToppingPages - 1);
        }
    }

    private static void CheckDecorations(List<DecorationCategoryData> categories, Func<string, bool> spriteExists, ContentFileErrors e)
    {
        var names = new HashSet<string>();
        for (int c = 0; c < categories.Count; c++)
        {
            string at = $"decorations[{c}]";
            var category = categories[c];
            if (!e.Present(at, category, "a decoration category")) continue;
            string name = category!.nameOfItem ?? "";
            if (!SaveKeys.DecorationCategories.Contains(name))
                e.Add(at + ".nameOfItem", $"'{name}' is not a category the shop draws ({string.Join(", ", SaveKeys.DecorationCategories)})");
            else if (!names.Add(name)) e.Add(at + ".nameOfItem", $"a second category '{name}'");
            Title(at + ".title", category.title, MaxTabTitle, e);
            if (!e.Present(at + ".items", category.items, "a list of cards")) continue;
            if (category.items.Count == 0) e.Add(at + ".items", "a category needs at least one card");
            var ids = new HashSet<int>();
            for (int i = 0; i < category.items.Count; i++)
            {
                string item = $"{at}.items[{i}]";
                var card = category.items[i];
                if (!e.Present(item, card, "a decoration card")) continue;
                if (e.Whole(item + ".id", card!.id, 1, 99) && !ids.Add(card.id)) e.Add(item + ".id", $"a second card with id {card.id}");
                Title(item + ".title", card.title, MaxTitle, e);
                e.Whole(item + ".prize", card.prize, card.isUseDiamond ? DiamondPrice : DollarPrice);
                foreach (var sprite in DecorationSprites.For(name, card.id))
                    if (!spriteExists(sprite)) e.Add(item + ".id", $"no sprite '{sprite}'");
            }
            // The views draw id n with their n-th sprite, so the ids run 1 to the number of cards.
            if (ids.Count == category.items.Count && ids.Count > 0 && ids.Max() != ids.Count)
                e.Add(at + ".items", $"the ids must run 1 to {ids.Count} without gaps");
            // A new player owns item 1 of each basic category: it must have a card.
            if (FirstPlayDefaults.Basic.Contains(name) && !ids.Contains(1)) e.Add(at + ".items", $"item 1 of '{name}' is every new player's; it needs a card");
        }
    }

    private static void CheckOffers(List<DiamondConverter> offers, ContentFileErrors e)
    {
        if (offers.Count < Offers.min || offers.Count > Offers.max)
            e.Add("diamondOffers", $"has {offers.Count} offers; the exchange shows {ContentFileErrors.Number(Offers.min)} to {ContentFileErrors.Number(Offers.max)}");
        for (int i = 0; i < offers.Count; i++)
        {
            string at = $"diamondOffers[{i}]";
            if (!e.Present(at, offers[i], "an exchange offer")) continue;
            e.Whole(at + ".diamond", offers[i].diamond, OfferDiamonds);
            e.Whole(at + ".dollar", offers[i].dollar, OfferDollars);
        }
    }

    private static void CheckPlantPot(PlantPotData pot, Func<string, bool> spriteExists, ContentFileErrors e)
    {
        if (e.Present("plantPot.stages", pot.stages, "a list of growth stages"))
        {
            if (pot.stages.Count is 0 or > 10) e.Add("plantPot.stages", $"has {pot.stages.Count} stages; a plant grows through 1 to 10");
            for (int s = 0; s < pot.stages.Count; s++)
            {
                string at = $"plantPot.stages[{s}]";
                if (!e.Present(at, pot.stages[s], "a list of frames")) continue;
                if (pot.stages[s].Count is 0 or > 10) e.Add(at, $"has {pot.stages[s].Count} frames; a stage plays 1 to 10");
                for (int f = 0; f < pot.stages[s].Count; f++) Sprite($"{at}[{f}]", pot.stages[s][f], spriteExists, e);
            }
            // Each watering plays the stage its count reaches, so the plant is grown by the last one.
            e.Whole("plantPot.maxWaterCount", pot.maxWaterCount, 1, Math.Max(1, pot.stages.Count));
        }
        Sprite("plantPot.completePlant", pot.completePlant, spriteExists, e);
    }

    private static void Title(string at, string? title, int max, ContentFileErrors e)
    {
        if (string.IsNullOrWhiteSpace(title)) e.Add(at, "empty; the card shows it");
        else if (title.Length > max) e.Add(at, $"'{title}' has {title.Length} characters; at most {max} fit");
    }

    private static void Sprite(string at, string? name, Func<string, bool> spriteExists, ContentFileErrors e)
    {
        if (string.IsNullOrEmpty(name) || !spriteExists(name)) e.Add(at, $"no sprite '{name}'");
    }
}
