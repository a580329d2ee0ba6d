using BenchmarkDotNet.Attributes;
using PizzaShop.Engine;
using PizzaShop.Game.bot;
using PizzaShop.Game.scenes;

namespace PizzaShop.Bench;

/// <summary>
/// A minute of game time as the headless economy run plays it: the careful bot at work on the
/// shipped content from a fresh save (the first day's guide behind it), a step of the game, the
/// bot's look and the ledger's for each of the 3,600 steps. The run goes on from one operation to
/// the next, day after day, so the mean is that of whole days: counter, kitchen, nights. Over the
/// in-memory save store and over the executable's own (SQLite, every set committed as it is made).
/// </summary>
[MemoryDiagnoser]
public class AutoplayBench
{
    private const int Steps = 3600;

    [Params("memory", "sqlite")]
    public string store = "memory";

    private HeadlessHost _host = null!;
    private string? _folder;
    private PlayerBot _bot = null!;
    private DayLedger _ledger = null!;

    [GlobalSetup]
    public void Setup()
    {
        ISaveStore saves = new MemorySaveStore();
        if (store == "sqlite")
        {
            _folder = Path.Combine(Path.GetTempPath(), "pizza-shop-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_folder);
            saves = new SqliteSaveStore(_folder);
        }
        _host = new HeadlessHost(new EngineOptions { Seed = 1, SaveStore = saves, ScreenWidth = 1920, ScreenHeight = 1080 });
        _host.Engine.Assets.LoadAssetRoot(Repo.Assets());
        GameSetup.Install(_host.Engine, dataDir: null);
        _bot = GameBot.Create(_host.Engine, BotStyle.careful, 1);
        _ledger = new DayLedger();
        _host.Load("MainMenu");
        while (_ledger.rows.Count < 1) Minute();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (_folder is not null) Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void Minute()
    {
        var engine = _host.Engine;
        for (int i = 0; i < Steps; i++)
        {
            _bot.BeforeStep();
            engine.Step(render: false);
            _ledger.Observe();
        }
        if (_ledger.stalled) throw new InvalidOperationException("the bot is stuck: " + _ledger.Where());
    }
}
