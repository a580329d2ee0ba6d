using PizzaShop.Tests.Game.Goals;

namespace PizzaShop.Tests.Game;

/// <summary>The delivery customer's gifts in the play scene as the game builds it, taken by hand.</summary>
public class DeliveryGiftTests : IDisposable
{
    private readonly HeadlessHost _host;

    public DeliveryGiftTests()
    {
        Debug.Sink = new MemoryLogSink();
        _host = TestAssets.GameHost(clock: new SimulatedClock(new DateTime(2026, 3, 5, 13, 0, 0)));
        SaveStore.SetInt("firstPlay", 1);
        PlayerPrefController.SetDay(3);
        _host.Load(SceneNames.GamePlay);
        _host.Step();
    }

    public void Dispose()
    {
        Time.timeScale = 1;
        _host.Dispose();
    }

    private SceneObject Named(string name, string? parent = null) =>
        _host.Engine.FindAll(o => o.name == name && (parent is null || o.parent?.name == parent)).Single();

    private void Press(string parent, string button)
    {
        Assert.True(_host.RunUntil(() => Named(button, parent).activeInHierarchy, 20f), button + " never came");
        var at = GoalsScene.ReferencePoint(Named(button, parent));
        _host.Click(at.X, at.Y);
        _host.Step();
    }

    /// <summary>
    /// Day 3 opens with the delivery customer, and the day's clock waits for him to leave: the gift
    /// box he brings must be takeable and its popup must hand over the tablet.
    /// </summary>
    [Fact]
    public void TheGiftBoxIsTakenAndItsPopupBringsTheTablet()
    {
        Press("answers", "yesBtn");
        Press("answers", "okBtn");
        var gifts = Named("giftBoxes");
        _host.RunFor(1.5f);
        var at = GoalsScene.ReferencePoint(gifts);
        _host.Drag(at.X, at.Y, at.X + 300, at.Y - 200, 0.5f);
        _host.RunFor(1f);
        Assert.True(Named("giftPopup").activeSelf);

        Press("panel", "openBtn");
        _host.RunFor(2f);
        Assert.Equal(1, SaveStore.GetInt("tablet"));
        Assert.True(ManageNotification.instance!.tablet!.gameObject.activeSelf);
        Assert.False(Named("giftPopup").activeSelf);
    }
}
