using BenchmarkDotNet.Attributes;
using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.orders;
using PizzaShop.Game.scenes;

namespace PizzaShop.Bench;

/// <summary>
/// One step of the real play scene at the counter while the customer talks: the typewriter, the
/// talking mouth, the bubble's text layout and the HUD, over the shipped art and content.
/// </summary>
[MemoryDiagnoser]
public class CounterStepBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 1, SaveStore = new MemorySaveStore(), ScreenWidth = 1280, ScreenHeight = 720 });
        _host.Engine.Assets.LoadAssetRoot(Repo.Assets());
        GameSetup.Install(_host.Engine, dataDir: null);
        SaveStore.SetInt("firstPlay", 1);
        PlayerPrefController.SetDay(3);
        _host.Load("GamePlay");
        if (!_host.RunUntil(() => DialogueController.instance?.view?.isTyping == true, 10))
            throw new InvalidOperationException("no customer came to the counter");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step()
    {
        // A line ends within seconds: when it has, the next one starts so every step is a talking one.
        var dialogue = DialogueController.instance!;
        if (!dialogue.view!.isTyping) dialogue.view.ShowDialogue(CustomLocalization.GetKey(dialogue.customerData!.startId), "start", false);
        _host.Engine.Step(render: false);
    }
}
