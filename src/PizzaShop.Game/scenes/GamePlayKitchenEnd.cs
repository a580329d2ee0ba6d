using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    /// <summary>
    /// The kitchen's far end, past the dough table: the back door, a window on the yard and the pantry
    /// rack, behind a pillar where the cupboards stop. Wide windows see it when panned all the way in;
    /// it stands at the end of the day's strip, over the room and under the stations.
    /// </summary>
    private static void BuildKitchenEnd(SceneObject strip, SceneObject[] phases)
    {
        var room = strip.Find("kitchen");
        var end = Picture(room ?? strip, "kitchenEnd", "kitchen/room/kitchen_end").gameObject;
        Picture(end, "endPillar", "shop/wall_pillar", at: (-end.sizeDelta.X / 2 + 40, 0));
        end.Add(new StripEnd { contents = phases, rightEdges = StripRight.ToArray() });
    }
}
