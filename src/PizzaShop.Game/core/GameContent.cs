namespace PizzaShop.Game.core;

/// <summary>The figures and rules of the order generator (customers.json "generator").</summary>
public sealed class GeneratorContent
{
    public List<GenertorType> dayCustomerTypes { get; set; } = new();

    /// <summary>The skin names of the figures a generated customer may take.</summary>
    public List<string> customers { get; set; } = new();
}

/// <summary>One day's cast in customers.json: customer ids from the "customers" table.</summary>
public sealed class DayCast
{
    public string? firstCustomer { get; set; }
    public List<string> customers { get; set; } = new();
    public string? lastCustomer { get; set; }
}

/// <summary>customers.json: the customer records by id, the per-day casts and the generator.</summary>
public sealed class CustomersFile
{
    public const string FileName = "customers.json";

    public Dictionary<string, CustomerData> customers { get; set; } = new();
    public List<DayCast> days { get; set; } = new();
    public GeneratorContent generator { get; set; } = new();
}

/// <summary>tuning.json: the numbers a designer tunes.</summary>
public sealed class Tuning
{
    public const string FileName = "tuning.json";

    /// <summary>Length of the day clock in real seconds.</summary>
    public float dayTime { get; set; } = 360f;

    /// <summary>Per review category 1 to 8: one more than the number of review lines.</summary>
    public List<int> maxCount { get; set; } = new();

    /// <summary>Rent paid at the end of every day.</summary>
    public float rent { get; set; } = 10f;

    public float doughPrice { get; set; } = 0.5f;
    public float saucePrice { get; set; } = 1.5f;
    public float cheesePrice { get; set; } = 1.5f;

    /// <summary>Price of one topping piece, by ingredient member name.</summary>
    public Dictionary<string, float> toppingPrices { get; set; } = new();

    public float ovenBoosterPrice { get; set; } = 1f;
    public float ovenSpeed { get; set; } = 1f;

    public KitchenTuning kitchen { get; set; } = new();
}

/// <summary>tuning.json "kitchen": the dough table and the bins, the oven's boost and belt, the mixing bowl.</summary>
public sealed class KitchenTuning
{
    /// <summary>Dough balls made per fill of the dough box.</summary>
    public int doughBalls { get; set; } = 6;

    /// <summary>The table's width and centre x per layout phase (0 to 3).</summary>
    public List<float> tableXWidth { get; set; } = new();
    public List<float> tableXPos { get; set; } = new();

    /// <summary>Per topping bin, by ingredient member name.</summary>
    public Dictionary<string, BinTuning> bins { get; set; } = new();

    /// <summary>Seconds an oven boost lasts.</summary>
    public float fastOvenSpeed { get; set; } = 10f;

    /// <summary>Seconds before the oven belt starts to scroll.</summary>
    public float beltWait { get; set; } = 0.5f;

    /// <summary>Seconds between the mixing bowl's frames while it is stirred.</summary>
    public float mixingFrameSeconds { get; set; } = 0.5f;
}

/// <summary>One topping bin: the order of its line on a boxed pizza and the day it opens (locked before).</summary>
public sealed class BinTuning
{
    public int orderId { get; set; }
    public int openLockedLvl { get; set; }
    public bool isFree { get; set; }
}

/// <summary>
/// The authored content of assets/content, read and checked as one: every file is read first (a file
/// that cannot be read is one error, said once), then each file's validator runs on what was read.
/// To add a file: a record class with its FileName, a validator, and one line in <see cref="Read"/>
/// and in <see cref="Validate"/>.
/// </summary>
public sealed class GameContent
{
    // Null only while a file that could not be read is being checked: Load never hands one out.
    public CustomersFile Customers { get; private init; } = null!;
    public Tuning Tuning { get; private init; } = null!;
    public ShopFile Shop { get; private init; } = null!;
    public GoalsFile Goals { get; private init; } = null!;

    /// <summary>The text dictionary as the document holds it; null when GameData.xml was rejected.</summary>
    public GameDataDocument? Lines { get; private init; }

    /// <summary>The casts as the day controller uses them, entry 0 for day 1 (only after a clean check).</summary>
    public List<DayCustomers> DayCasts()
    {
        var c = Customers;
        return c.days.Select(day => new DayCustomers
        {
            firstCustomer = day.firstCustomer is null ? null : c.customers[day.firstCustomer],
            customers = day.customers.Select(id => c.customers[id]).ToArray(),
            lastCustomer = day.lastCustomer is null ? null : c.customers[day.lastCustomer],
        }).ToList();
    }

    /// <summary>Reads and checks the content folder; a ContentException lists what is wrong.</summary>
    /// <param name="spriteExists">Whether the art kit has a sprite of that name ("customers/mum/body").</param>
    public static GameContent Load(string contentDir, Func<string, bool> spriteExists)
    {
        var errors = new ContentErrors();
        var content = Read(contentDir, errors);
        content.Validate(spriteExists, errors);
        errors.ThrowIfAny();
        return content;
    }

    /// <summary>
    /// Every content file the game reads, checked as a start would read it: the folder under
    /// <paramref name="assetsRoot"/> and, for the ad settings, the player's own ads.json in the data folder.
    /// </summary>
    public static ContentErrors CheckInstall(string assetsRoot, string? dataDir)
    {
        var errors = new ContentErrors();
        var dir = Path.Combine(assetsRoot, "content");
        var content = Read(dir, errors);
        AdsSettings.Read(Path.Combine(dir, AdsSettings.FileName), dataDir is null ? null : Path.Combine(dataDir, AdsSettings.FileName), errors);
        var sprites = Path.Combine(assetsRoot, "sprites");
        content.Validate(name => File.Exists(Path.Combine(sprites, name + ".svg")), errors);
        return errors;
    }

    /// <summary>The sprite a customer's skin is drawn from; a skin without it has no figure.</summary>
    public static string FigurePath(string skin) => "customers/" + skin + "/body";

    private static GameContent Read(string dir, ContentErrors errors) => new()
    {
        Lines = ReadLines(Path.Combine(dir, GameDataDocument.FileName), errors.In(GameDataDocument.FileName)),
        Customers = ContentJson.Read<CustomersFile>(Path.Combine(dir, CustomersFile.FileName), errors.In(CustomersFile.FileName))!,
        Tuning = ContentJson.Read<Tuning>(Path.Combine(dir, Tuning.FileName), errors.In(Tuning.FileName))!,
        Shop = ContentJson.Read<ShopFile>(Path.Combine(dir, ShopFile.FileName), errors.In(ShopFile.FileName))!,
        Goals = ContentJson.Read<GoalsFile>(Path.Combine(dir, GoalsFile.FileName), errors.In(GoalsFile.FileName))!,
    };

    private static GameDataDocument? ReadLines(string path, ContentFileErrors errors)
    {
        if (ContentText.Read(path, GameDataDocument.MaxChars, errors) is not { } xml) return null;
        var document = GameDataDocument.Parse(xml, out var rejection);
        if (document is null) errors.Add("", rejection!);
        return document;
    }

    private void Validate(Func<string, bool> spriteExists, ContentErrors errors)
    {
        bool figureExists(string skin) => spriteExists(FigurePath(skin));
        var lines = Lines is null ? null : GameDataValidator.Table(Lines);
        if (Lines is not null) GameDataValidator.CheckEntries(Lines, errors.In(GameDataDocument.FileName));
        if (Shop is not null) ShopValidator.Check(Shop, spriteExists, errors.In(ShopFile.FileName));
        if (Goals is not null) GoalsValidator.Check(Goals, errors.In(GoalsFile.FileName));
        int before = errors.Count;
        if (Customers is not null) CustomersValidator.Check(Customers, lines, figureExists, Shop, errors.In(CustomersFile.FileName));
        bool customersSound = Customers is not null && errors.Count == before;
        before = errors.Count;
        if (Tuning is not null) TuningValidator.Check(Tuning, lines, errors.In(Tuning.FileName));
        bool tuningSound = Tuning is not null && errors.Count == before;
        if (tuningSound && Shop is not null) KitchenValidator.CheckAgainstShop(Tuning!, Shop, errors.In(Tuning.FileName));
        // The lines are checked against their users only when every user could be read.
        if (lines is not null && customersSound && tuningSound)
            GameDataValidator.CheckLines(lines, Customers!, Tuning!, errors.In(GameDataDocument.FileName));
    }
}
