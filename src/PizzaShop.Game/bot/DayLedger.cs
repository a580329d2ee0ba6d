using System.Globalization;

namespace PizzaShop.Game.bot;

/// <summary>One day of the shop's books, as the game kept them.</summary>
/// <param name="customers">Orders taken (each paid when it was accepted).</param>
/// <param name="perfect">Orders judged perfect.</param>
/// <param name="refunded">Orders that cost money back when they were judged.</param>
/// <param name="timedOut">Customers whose patience ran out (a full refund each).</param>
/// <param name="spent">What the night's purchases cost in dollars, at the cards' prices.</param>
/// <param name="dollars">The committed dollars once the night's purchases were paid.</param>
public sealed record DayRow(
    int day, int customers, int perfect, int refunded, int timedOut,
    float revenue, float tips, float rent, float refunds, float supplies, float profit,
    float spent, float dollars, IReadOnlyList<string> bought);

/// <summary>
/// Keeps a row of figures per day from what the game itself shows and stores, whoever plays: the
/// report's totals, the save store's wallet and counters, the store's cards. Call
/// <see cref="Observe"/> after every step. A day's row is finished when the night ends: the
/// loading screen comes up for the next scene (or the play scene is gone).
/// </summary>
public sealed class DayLedger
{
    public static readonly string[] Columns =
        ["day", "customers", "perfect", "refunded", "timed out", "revenue", "tips", "rent", "refunds", "supplies", "profit", "spent", "dollars", "bought"];

    private readonly List<DayRow> _rows = new();
    private GameController? _dayOn;
    private RevenueController? _report;
    private bool _finished;
    private int _day;
    private int _customers, _refunded, _timedOut, _perfectBefore;
    private float _revenue, _refund;
    private DayRow? _closed;
    private Dictionary<string, (string name, float dollars)> _catalogue = new();
    private HashSet<string> _owned = new();
    private readonly List<(string name, float dollars)> _bought = new();

    public IReadOnlyList<DayRow> rows => _rows;

    /// <summary>Raised with each finished row.</summary>
    public event Action<DayRow>? DayFinished;

    /// <summary>Game time (unscaled) since the last row was finished, or since the run began.</summary>
    public double secondsSinceRow { get; private set; }

    /// <summary>
    /// No row for far longer than a day and its night take: whoever plays is stuck. Two whole days
    /// and ten minutes, by the day controller's own length when a day is on.
    /// </summary>
    public bool stalled => secondsSinceRow > 2 * (GameController.instance?.dayTime ?? DefaultDaySeconds) + 600;

    private const float DefaultDaySeconds = 360f;

    /// <summary>Where the game is, for a message about a stalled run.</summary>
    public string Where()
    {
        var scene = SceneManager.activeSceneName;
        if (scene != SceneNames.GamePlay) return $"in the scene {scene}";
        var clock = UiView.instance?.dayTime?.text;
        var report = RevenueController.instance is { gameObject.activeInHierarchy: true };
        var store = GameController.instance?.store is { activeInHierarchy: true };
        return $"day {PlayerPrefController.GetDay()}, clock {clock ?? "?"}{(report ? ", the report shown" : "")}{(store ? ", the night store open" : "")}";
    }

    public void Observe()
    {
        secondsSinceRow += Time.unscaledDeltaTime;
        // Each day is a fresh play scene, with its own day controller and report (hidden until night).
        var day = GameController.instance;
        if (!ReferenceEquals(day, _dayOn))
        {
            if (_closed is not null) FinishNight();
            Begin(day);
        }
        if (_dayOn is null || _finished) return;
        _report ??= DialogueController.instance?.revenueController;
        if (_report is null) return;
        if (_closed is null) Count();
        else
        {
            NoteNewlyOwned();
            if (BotEyes.LoadingScreenShown()) FinishNight();
        }
    }

    private void Begin(GameController? day)
    {
        _dayOn = day;
        _report = null;
        _finished = false;
        _closed = null;
        _day = PlayerPrefController.GetDay();
        _customers = _refunded = _timedOut = 0;
        _revenue = _refund = 0;
        _perfectBefore = SaveStore.GetInt(PerfectKey);
    }

    private static string PerfectKey => SaveKeys.Achievement(AchievementsType.happyCustomers);

    private void Count()
    {
        var report = _report!;
        if (report.revenue > _revenue)
        {
            _customers++;
            _revenue = report.revenue;
        }
        if (report.refund > _refund)
        {
            // A customer who ran out of patience leaves with the mood bar drained; a judged order
            // stops the bar where it was.
            if (CheckOrder.instance is { cusMood: <= 0f }) _timedOut++;
            else _refunded++;
            _refund = report.refund;
        }
        // The report closes the day in one go: the day counter moves on with its figures in place.
        // (A first run writes day 1 as its scene starts; that is not a day closed.)
        if (_day < 1) _day = PlayerPrefController.GetDay();
        if (!report.gameObject.activeInHierarchy || PlayerPrefController.GetDay() <= _day) return;
        _closed = new DayRow(_day, _customers, SaveStore.GetInt(PerfectKey) - _perfectBefore, _refunded, _timedOut,
            report.revenue, report.tips, Math.Abs(report.rent), Math.Abs(report.refund), Math.Abs(report.totalSupplied), report.totalProfit,
            0f, 0f, []);
        _catalogue = Catalogue();
        _owned = _catalogue.Keys.Where(SaveStore.HasKey).ToHashSet();
        _bought.Clear();
    }

    /// <summary>
    /// The run stops before the night is over: a day the report has closed still gets its row, with
    /// what was bought so far and the dollars as they stand.
    /// </summary>
    public void Stop()
    {
        if (_closed is not null) FinishNight();
    }

    /// <summary>What the night store's cards own now that they did not: bought, in the order it was bought.</summary>
    private void NoteNewlyOwned()
    {
        foreach (var (key, card) in _catalogue)
            if (!_owned.Contains(key) && SaveStore.HasKey(key))
            {
                _owned.Add(key);
                _bought.Add(card);
            }
    }

    private void FinishNight()
    {
        NoteNewlyOwned();
        var row = _closed! with
        {
            spent = _bought.Sum(b => b.dollars),
            dollars = PlayerPrefController.GetActualDollar(),
            bought = _bought.Select(b => b.name).ToList(),
        };
        _closed = null;
        _finished = true;
        _rows.Add(row);
        secondsSinceRow = 0;
        DayFinished?.Invoke(row);
    }

    /// <summary>Every card of the night store: its owned key, its name, and its price in dollars (0 for diamonds).</summary>
    private static Dictionary<string, (string, float)> Catalogue()
    {
        var cards = new Dictionary<string, (string, float)>();
        if (GameController.instance?.store is not { } store) return cards;
        foreach (var topping in store.GetComponentsInChildren<StoreTopping>(includeInactive: true))
            cards[SaveKeys.Owned(topping.type)] = (topping.type.ToString(), topping.prize);
        foreach (var look in store.GetComponentsInChildren<DecorationData>(includeInactive: true))
            cards[SaveKeys.DecorationBought(look.nameOfItem, look.id)] = (NightPlan.OfferName(look), look.isUseDiamond ? 0f : look.prize);
        return cards;
    }

    /// <summary>The row's figures as the table and the CSV file show them, in <see cref="Columns"/> order.</summary>
    public static string[] Cells(DayRow row) =>
    [
        row.day.ToString(CultureInfo.InvariantCulture),
        Whole(row.customers), Whole(row.perfect), Whole(row.refunded), Whole(row.timedOut),
        Money(row.revenue), Money(row.tips), Money(row.rent), Money(row.refunds), Money(row.supplies), Money(row.profit),
        Money(row.spent), Money(row.dollars),
        string.Join(" + ", row.bought),
    ];

    /// <summary>The sums of a run's rows; its dollars are the last day's.</summary>
    public static string[] TotalCells(IReadOnlyList<DayRow> rows) =>
    [
        "total",
        Whole(rows.Sum(r => r.customers)), Whole(rows.Sum(r => r.perfect)), Whole(rows.Sum(r => r.refunded)), Whole(rows.Sum(r => r.timedOut)),
        Money(rows.Sum(r => r.revenue)), Money(rows.Sum(r => r.tips)), Money(rows.Sum(r => r.rent)), Money(rows.Sum(r => r.refunds)),
        Money(rows.Sum(r => r.supplies)), Money(rows.Sum(r => r.profit)), Money(rows.Sum(r => r.spent)),
        rows.Count > 0 ? Money(rows[^1].dollars) : "",
        Whole(rows.Sum(r => r.bought.Count)) + " items",
    ];

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Money(float dollars) => dollars.ToString("0.00", CultureInfo.InvariantCulture);
}
