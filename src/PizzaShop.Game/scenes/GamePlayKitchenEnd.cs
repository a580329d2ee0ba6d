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
        // The yard through the window and the door's porthole follows the day as the street does at the counter.
        var dusk = Picture(end, "yardDusk", "kitchen/room/kitchen_end_dusk");
        var night = Picture(end, "yardNight", "kitchen/room/kitchen_end_night");
        dusk.color = night.color = new Color(1, 1, 1, 0);
        end.Add(new StreetView { dusk = dusk, night = night });
        // The pillar straddles the corner, so the window beside it shows most of its pane.
        Picture(end, "endPillar", "shop/wall_pillar", at: (-end.sizeDelta.X / 2 - 20, 0));
        end.Add(new StripEnd { contents = phases, rightEdges = StripRight.ToArray() });
    }
}
