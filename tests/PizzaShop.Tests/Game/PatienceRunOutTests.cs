using PizzaShop.Tests.Game.Doubles;

namespace PizzaShop.Tests.Game;

/// <summary>
/// A customer served on a day that began with a first customer (so its clock waits): the strip, the
/// HUD's patience timer, and doubles for the dialogue, the boxing and the recipe popup.
/// </summary>
public class PatienceRunOutTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameController _game;
    private readonly UiView _hud;
    private readonly CheckOrder _check;
    private readonly RecordingDialogue _dialogue;
    private readonly RecordingBoxing _boxing;
    private readonly RecordingRecipe _recipe;
    private readonly SceneObject _content, _figure;

    public PatienceRunOutTests()
    {
        Debug.Sink = new MemoryLogSink();
        PlayerPrefController.SetDay(3);
        GameController game = null!;
        UiView hud = null!;
        CheckOrder check = null!;
        RecordingDialogue dialogue = null!;
        RecordingBoxing boxing = null!;
        RecordingRecipe recipe = null!;
        SceneObject content = null!, figure = null!;
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("day");
            var chapters = root.Add(new GameChapters());
            for (int d = 1; d <= 3; d++)
                chapters.dayCustomer.Add(new DayCustomers { firstCustomer = new CustomerData { skinName = "x" }, customers = [new CustomerData()] });
            var view = new SceneObject("scroll", root) { sizeDelta = new Vector2(1920, 1080) };
            content = new SceneObject("content", view) { sizeDelta = new Vector2(13500, 1080), localPosition = new Vector2(-300, 0) };
            var scroll = view.Add(new ScrollRect { content = content });
            check = root.Add(new CheckOrder());
            var ui = new SceneObject("Ui", root);
            recipe = new SceneObject("recipePopUp", ui).Add(new RecordingRecipe());
            hud = ui.Add(new UiView
            {
                recipeBar = new SceneObject("recipeBar", ui) { localPosition = new Vector2(0, 160) },
                recipeBarStartPos = new SceneObject("recipeBarStartPos", ui) { localPosition = new Vector2(-760, 160) },
                recicpePopUp = recipe,
            });
            figure = new SceneObject("customer", root) { localPosition = new Vector2(0, -600) };
            figure.AddComponent<Customer>();
            dialogue = root.Add(new RecordingDialogue { customerData = new CustomerData { orderAmount = 12.5f }, cus = figure });
            boxing = root.Add(new RecordingBoxing());
            game = root.Add(new GameController { scroll = scroll, popups = [] });
        });
        (_game, _hud, _check, _dialogue, _boxing, _recipe, _content, _figure) = (game, hud, check, dialogue, boxing, recipe, content, figure);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The customer has accepted and the timer runs; the figure stands at the counter.</summary>
    private void Serve(float patience)
    {
        _game.isCustomerOrdered = true;
        _figure.localPosition = new Vector2(0, -100);
        _hud.StarCustomerTimer(patience);
    }

    [Fact]
    public void ARunOutCustomerIsRefundedInFullAndTheNextOneCalledWithoutTheClock()
    {
        Assert.False(_game.startDayTime);
        Serve(2f);
        _host.RunFor(2.05f);
        Assert.Equal(0f, _check.cusMood);
        Assert.Empty(_dialogue.refunds);

        // The pan back to the counter, then the boxes emptied, the recipe cleared and the price refunded.
        _host.RunFor(1.05f);
        Assert.Equal(UiView.CounterScrollX, _content.localPosition.X, 1);
        Assert.Equal((1, 1), (_boxing.resets, _recipe.cleared));
        Assert.Equal([-12.5f], _dialogue.refunds);
        Assert.DoesNotContain("Order(false)", _dialogue.calls);

        // The figure walks off after a second; when it is back where it came from, the next customer comes.
        _host.RunUntil(() => _dialogue.calls.Contains("Order(false)"), 3f);
        Assert.Equal(-600f, _figure.localPosition.Y, 1);
        Assert.Equal(new Vector2(-760, 160), _hud.recipeBar!.localPosition);
        Assert.Equal(["Refund", "Order(false)"], _dialogue.calls.Where(c => c != "Angry"));
        Assert.Contains("Angry", _dialogue.calls);
        Assert.False(_game.isCustomerOrdered);
        // The clock of a day with a first customer is armed only by a served customer leaving.
        _host.RunFor(1f);
        Assert.False(_game.startDayTime);
        Assert.Equal(1, _dialogue.calls.Count(c => c.StartsWith("Order")));
    }

    [Fact]
    public void TheReviewStopsThePatienceTimerByItsId()
    {
        Serve(4f);
        _host.RunFor(1f);
        Assert.Equal(1, Tweens.Pause("cusTimer"));
        float mood = _check.cusMood;
        Assert.InRange(mood, 70f, 80f);
        _host.RunFor(6f);
        Assert.Equal(mood, _check.cusMood);
        Assert.Empty(_dialogue.refunds);
        Assert.Equal(0, _boxing.resets);
    }
}
