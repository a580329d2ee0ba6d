/*
 * Drives the mixing bowl of the loaded kitchen scene and checks its frame timer, its mirror wobble
 * and its replacement once mixed. The constructor starts a day, then a test either calls
 * StartAnimation and StopAnimation itself or stirs with the pointer. Time passes only through
 * host.RunFor and host.Step, so an expected frame count follows from the seconds run so far.
 */
using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Kitchen;

/// <summary>The mixing bowl on the worktop: frames while stirred, the wobble, and the finished bowl going off.</summary>
public class BowlMixingAnimationTests : KitchenLineFixture
{
    public BowlMixingAnimationTests() => StartDay();

    private SceneObject Bowl => Find("mixingBowl");
    private BowlMixingAnimation Mixer => Bowl.GetComponent<BowlMixingAnimation>()!;

    [Fact]
    public void FourFramesHalfASecondApartShowTheLastAfterTwoSecondsAndStartingTwiceKeepsOneTimer()
    {
        Mixer.StartAnimation();
        Mixer.StartAnimation();
        // Two half seconds fit into 1.02 s, so one timer gives two frames; a second timer running
        // beside it would have given four.
        host.RunFor(1.02f);
        Assert.Equal(2, Mixer.framesShown);
        Assert.Equal("kitchen/bowl/mixing_bowl_2", Sprite(Bowl));
        Mixer.CompleteAnimation("mixingBowl", "mixingBowlNext", 0, 0, 1);
        host.RunFor(3);
        Assert.NotNull(Bowl.GetComponent<BowlStir>()); // not finished yet: nothing happened
        Mixer.StopAnimation();
        // 4.02 s have run by now, room for eight half seconds, so this also shows that the count
        // ends at four.
        Assert.Equal(4, Mixer.framesShown);
        Assert.Equal("kitchen/bowl/mixing_bowl_4", Sprite(Bowl));
    }

    [Fact]
    public void TheFourthFrameComesTwoSecondsAfterTheStart()
    {
        Mixer.StartAnimation();
        host.RunFor(1.98f);
        Assert.Equal(3, Mixer.framesShown);
        host.RunFor(0.04f);
        Assert.Equal(4, Mixer.framesShown);
    }

    [Fact]
    public void StoppingAfterTwoFramesAndStartingAgainGoesOnWithTheThird()
    {
        Mixer.StartAnimation();
        host.RunFor(1.02f);
        Mixer.StopAnimation();
        host.RunFor(3);
        Assert.Equal(2, Mixer.framesShown);
        Mixer.StartAnimation();
        host.RunFor(0.52f);
        Assert.Equal(3, Mixer.framesShown);
        Assert.Equal("kitchen/bowl/mixing_bowl_3", Sprite(Bowl));
    }

    [Fact]
    public void EachFrameWobblesTheBowl()
    {
        // One frame only, so its wobble is seen alone: mirrored half a second after it, straight after another half.
        Mixer.StartAnimation();
        // The frame falls at 0.5 s, so the checks at 0.55, 1.05 and 1.55 s each come 0.05 s after
        // a change.
        host.RunFor(0.55f);
        Mixer.StopAnimation();
        Assert.True(Bowl.localScale.X > 0);
        host.RunFor(0.5f);
        Assert.True(Bowl.localScale.X < 0);
        host.RunFor(0.5f);
        Assert.True(Bowl.localScale.X > 0);
    }

    [Fact]
    public void StirringTheBowlByDraggingMixesItAndAFinishedBowlGoesOffForAFreshOne()
    {
        var cam = host.Engine.Camera;
        var place = Bowl.localPosition;
        // One world unit is 100 content units, so this shift brings the bowl to world x 0, where
        // the pointer can reach it.
        Game.scroll!.content!.localPosition -= new Vector2(Bowl.position.X * 100, 0);
        host.Step();
        var at = cam.ScreenToReferencePoint(cam.WorldToScreenPoint(Bowl.position));
        host.Down(at.X, at.Y);
        host.Step();
        // 150 steps of 0.1 radian make 15 radians, a little over two turns around the bowl at 40
        // pixels.
        for (int i = 0; i < 150; i++)
        {
            host.Move(at.X + 40 * MathF.Cos(i / 10f), at.Y + 40 * MathF.Sin(i / 10f));
            host.Step();
        }
        host.Up(at.X, at.Y);
        host.Step();
        Assert.Equal(4, Mixer.framesShown);
        Assert.Null(Bowl.GetComponent<BowlStir>());
        var next = Find("mixingBowlNext");
        host.RunFor(3.6f);
        // The old bowl is still found by its name, far off at x 20, while the new one has taken
        // over its former place.
        Assert.Equal(20f, Bowl.position.X, 1);
        Assert.Equal(place, next.localPosition);
    }
}
