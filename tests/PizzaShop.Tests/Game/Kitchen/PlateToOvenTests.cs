using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Kitchen;

/// <summary>A topped plate let go of past the marker: into the oven when the entry is free, else back to its slot.</summary>
public class PlateToOvenTests : KitchenLineFixture
{
    // Three slots: four toppings owned.
    public PlateToOvenTests() => StartDay(IngredientType.Pepperoni, IngredientType.Mushroom, IngredientType.Onion, IngredientType.Sausage);

    private SceneObject Plate(int slot) => PizzaDecore.instance!.plates[slot];

    /// <summary>A pizza born on the plate of the given slot, the way the table makes one.</summary>
    private PizzaController OnPlate(int slot)
    {
        var table = PizzaDecore.instance!;
        table.filledSlots[slot] = true;
        var plate = Plate(slot);
        plate.localPosition = table.pizzaPlateStartPos[slot].localPosition;
        var pc = NewPizza(plate);
        pc.transform.localPosition = Vector2.Zero;
        table.allpizza.Add(pc.gameObject);
        plate.GetComponent<DragController>()!.enabled = true;
        host.Step();
        return pc;
    }

    /// <summary>Releases a plate with its centre at a world point (the drag mover's release, without the drag).</summary>
    private void Release(SceneObject plate, Vector2 world)
    {
        plate.position = world;
        host.Step();
        plate.GetComponent<DragController>()!.OnEndDrag(new PointerEventData());
        host.Step();
    }

    private Vector2 PastMarker => new(Find("endPos").position.X - 2f, 1.5f);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void APlatePastTheMarkerHandsItsPizzaToTheOvenAndFreesItsOwnSlot(int slot)
    {
        var pizza = OnPlate(slot);
        var plate = Plate(slot);
        Release(plate, PastMarker);
        Assert.True(Oven.ovenSlots[0]);
        Assert.Same(OvenObject, plate.parent);
        host.RunFor(0.5f);
        // The view has panned to the oven.
        Assert.Equal(Game.scrollPositions[Game.phase], Game.scrollPhase[Game.phase].localPosition.X, 1);
        Assert.Same(OvenObject, pizza.transform.parent);
        host.RunFor(0.6f);
        Assert.Same(PizzaDecore.instance!.PizzPos, plate.parent);
        Assert.Equal(plate.GetComponent<PlateController>()!.firstpos, plate.localPosition);
        Assert.False(PizzaDecore.instance.filledSlots[slot]);
        Assert.DoesNotContain(pizza.gameObject, PizzaDecore.instance.allpizza);
        Assert.Equal([pizza], Oven.ovenPizzas);
        Assert.True(pizza.isOnOven && pizza.isDecore && pizza.isInMovingState);
        // Under the oven's front.
        Assert.True(pizza.transform.GetSiblingIndex() < OvenObject.Find("FrontSide")!.GetSiblingIndex());
    }

    [Fact]
    public void APlatePastTheMarkerWhileAnotherPizzaIsEnteringStaysAndGoesBackToItsSlot()
    {
        OnPlate(0);
        var second = OnPlate(1);
        Release(Plate(0), PastMarker);
        Release(Plate(1), PastMarker);
        host.RunFor(1.2f);
        Assert.Same(Plate(1), second.transform.parent);
        Assert.Equal(PizzaDecore.instance!.pizzaPlateStartPos[1].localPosition, Plate(1).localPosition);
        Assert.True(PizzaDecore.instance.filledSlots[1]);
        Assert.Single(Oven.ovenPizzas);
    }

    [Fact]
    public void APlatePastTheMarkerAndOverTheDustbinGoesToTheDustbin()
    {
        var pizza = OnPlate(0);
        var bin = Find("dustbin");
        // Just past the marker, low enough to overlap the bin's edge.
        Release(Plate(0), new Vector2(Find("endPos").position.X - 0.05f, bin.position.Y));
        Assert.True(Plate(0).GetComponent<PlateController>()!.collided);
        Assert.False(Oven.ovenSlots[0]);
        host.RunFor(1.6f);
        Assert.False(pizza.IsAlive);
        Assert.False(PizzaDecore.instance!.filledSlots[0]);
        Assert.Empty(Oven.ovenPizzas);
    }

    [Fact]
    public void APlateHeldAtTheEdgeScrollsTheViewAndKeepsItsHeight()
    {
        OnPlate(0);
        var plate = Plate(0);
        var at = host.Engine.Camera.ScreenToReferencePoint(host.Engine.Camera.WorldToScreenPoint(plate.position));
        host.Down(at.X, at.Y);
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            host.Move(at.X + (120 - at.X) * i / 10f, at.Y - 300 * i / 10f);
            host.Step();
        }
        float content = Game.scroll!.content!.localPosition.X;
        float y = plate.position.Y;
        host.RunFor(1);
        Assert.Equal(content + 200, Game.scroll.content.localPosition.X, 0);
        Assert.Equal(y, plate.position.Y, 2);
        host.Up(120, at.Y - 300);
        host.RunFor(1.2f);
        // Past the marker by now: the oven took it.
        Assert.Single(Oven.ovenPizzas);
    }
}
