using System.Numerics;
using PizzaShop.Engine;
using PizzaShop.Game.core;
using PizzaShop.Game.day;
using PizzaShop.Game.kitchen;
using PizzaShop.Game.orders;
using PizzaShop.Game.platform;
using PizzaShop.Game.shell;

namespace PizzaShop.Tests.Game.Kitchen;

/// <summary>The real play scene's kitchen, driven with the pointer at the kitchen view.</summary>
public class KitchenSceneTests : IDisposable
{
    private readonly HeadlessHost _host;

    public KitchenSceneTests()
    {
        PlaySound.ResetForTests();
        Analytics.Sink = new MemoryAnalytics();
        Debug.Sink = new MemoryLogSink();
        _host = TestAssets.GameHost();
    }

    public void Dispose()
    {
        _host.Dispose();
        PlaySound.ResetForTests();
    }

    private SceneObject Find(string name) => _host.Engine.FindAll(o => o.name == name && o.activeInHierarchy).First();

    /// <summary>The object's centre in reference pixels (origin top-left).</summary>
    private Vector2 At(SceneObject o) => _host.Engine.Camera.ScreenToReferencePoint(_host.Engine.Camera.WorldToScreenPoint(o.position));

    private void Click(SceneObject o)
    {
        var p = At(o);
        _host.Click(p.X, p.Y);
        _host.Step();
    }

    private void Day(int day, params IngredientType[] owned)
    {
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        PlayerPrefController.SetDay(day);
        PlayerPrefController.SetActualDollar(40);
        foreach (var t in owned) SaveStore.SetInt(t.ToText(), 1);
        _host.Load("GamePlay");
        _host.Step();
        GameController.instance!.scroll!.content!.localPosition = Vector2.Zero;
        _host.RunFor(2);
    }

    [Fact]
    public void ADoughBallBecomesAPaidPizzaOnTheFirstSlot()
    {
        Day(2, IngredientType.Pepperoni);
        Click(Find("dough"));
        _host.RunFor(1.5f);
        var pizza = Find("pizza").GetComponent<PizzaController>()!;
        Assert.Equal("plate1", pizza.transform.parent!.name);
        Assert.Equal(39f, PlayerPrefController.GetDollar(), 3);
        Click(Find("pepperoniBin"));
        _host.Key("Escape");
        _host.RunFor(1);
        for (int i = 0; i < 3; i++) Click(pizza.gameObject);
        Assert.Equal(3f, pizza.ingredients.Single(l => l.ingredientName == IngredientType.Pepperoni).quanitity);
    }
}
