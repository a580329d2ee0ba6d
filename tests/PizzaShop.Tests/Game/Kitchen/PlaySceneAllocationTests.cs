using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Kitchen;

/// <summary>
/// The real play scene steps without garbage: where nothing new is put into words, a step allocates
/// nothing (layout, the props kept in view, the sound, the oven, the report and the store); a line
/// being typed costs the string each character shows and no more.
/// </summary>
public class PlaySceneAllocationTests : KitchenLineFixture
{
    /// <summary>Bytes allocated by each of three windows of 20 steps.</summary>
    private long[] Windows()
    {
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(20);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return windows;
    }

    /// <summary>Day 3 with its first customer's line typed out: the counter falls quiet.</summary>
    private void CustomerWaits()
    {
        StartDay();
        var view = DialogueController.instance!.view!;
        Assert.True(host.RunUntil(() => view.isTyping, 10), "no customer talked");
        Assert.True(host.RunUntil(() => !view.isTyping, 30), "the line was never typed out");
    }

    [Theory]
    [InlineData("counter")]
    [InlineData("oven")]
    [InlineData("report")]
    [InlineData("store")]
    public void ASteadyStepAllocatesNothing(string state)
    {
        switch (state)
        {
            case "counter":
                // A customer's line typed out, the answer buttons waiting, the bubble fitted and kept in view.
                CustomerWaits();
                break;
            case "oven":
                // A pizza with its layers rubbed on travelling through the oven, the belt and the hum running.
                CustomerWaits();
                var pizza = AtEntry();
                pizza.sauceLayer!.PaintSegment(new Vector2(-100, 0), new Vector2(100, 0));
                pizza.cheeseLayer!.PaintSegment(new Vector2(-80, 20), new Vector2(80, 20));
                pizza.MoveToOven();
                host.RunFor(1);
                break;
            case "report":
                // Day 9's clock runs out (it has no last customer) and the day-end report stands open.
                SaveStore.SetInt(SaveKeys.firstPlay, 1);
                PlayerPrefController.SetDay(9);
                host.Load("GamePlay");
                host.Step();
                Game.currenDayTime = 0.5f;
                Assert.True(host.RunUntil(() => Game.dayRevenue!.activeInHierarchy, 15), "the report did not open");
                host.RunFor(5);
                break;
            case "store":
                CustomerWaits();
                Game.isNightTime = true;
                Game.storeSelection!.NightOpen();
                host.RunFor(2);
                Assert.True(Game.store!.activeInHierarchy);
                break;
        }
        // A real allocation per step shows in every window; the runtime's own one-off work (a method
        // recompiled on a busy machine, a clock's quarter-hour) in one at most.
        var windows = Windows();
        Assert.True(windows.Min() == 0, $"{state}: allocated per window: " + string.Join(", ", windows));
    }

    [Fact]
    public void WhileALineIsTypedEachCharacterCostsOnlyTheStringItShows()
    {
        // The first line typed once through (every path taken once), then said again and measured.
        CustomerWaits();
        var dialogue = DialogueController.instance!;
        var view = dialogue.view!;
        var text = view.dialogText!;
        view.ShowDialogue(CustomLocalization.GetKey(dialogue.customerData!.startId), "start", false);
        Assert.True(host.RunUntil(() => view.isTyping, 1), "the line was not said again");
        int typed = 0, quiet = 0;
        var over = new List<string>();
        while (view.isTyping && typed < 20)
        {
            var shown = text.text;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bool kept = ReferenceEquals(shown, text.text);
            // One string of the typed part's length (header, length, characters, terminator) when it grew.
            long allowed = kept ? 0 : 32 + 2 * text.text.Length;
            if (kept) quiet++; else typed++;
            if (allocated > allowed) over.Add($"{allocated} B ({(kept ? "kept" : text.text.Length + " characters")})");
        }
        Assert.True(over.Count <= 1, $"{over.Count} steps allocated more than their text: " + string.Join(", ", over.Take(10)));
        Assert.True(typed >= 5 && quiet >= 5 * typed, $"{typed} characters typed over {quiet} quiet steps");
    }
}
