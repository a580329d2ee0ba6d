/*
 * Tests the cutter on the board, from grabbing its handle to the cut made when it is let go. The
 * outer tests move a real pointer: OnBoard lays a baked pizza down, and Swing grabs, turns and
 * releases. The nested Tutorial class calls the drag handlers itself after placing the pointer
 * with PointAt, so it can hit exact angles. Both depend on the board being scrolled into view
 * first and on the pizza having finished its slide, as a cut needs a pizza lying still.
 */
using PizzaShop.Game.kitchen;

namespace PizzaShop.Tests.Game.Kitchen;

/// <summary>The rotating cutter over the board: turning with the pointer, one cut per release, guide lines, the tutorial's cut.</summary>
public class CutterTests : KitchenLineFixture
{
    public CutterTests()
    {
        StartDay();
        // Look at the board.
        Game.scroll!.content!.localPosition -= new Vector2(Board.cutPos!.position.X * 100, 0);
        host.Step();
    }

    private PizzaController OnBoard()
    {
        var pizza = NewPizza(Game.pizzaMake!);
        pizza.isCooked = true;
        pizza.dragHandling = true;
        DropOnBoard(pizza);
        // Covers the slide to the middle of the board; until it ends the cutter does nothing.
        host.RunFor(0.6f);
        return pizza;
    }

    private Camera Cam => host.Engine.Camera;

    /// <summary>
    /// The host's pointer calls take reference pixels, so a world point goes through screen
    /// coordinates first.
    /// </summary>
    private Vector2 Reference(Vector2 world) => Cam.ScreenToReferencePoint(Cam.WorldToScreenPoint(world));

    /// <summary>A pointer point at a bearing (degrees, screen axes) and a distance from the board's centre, in reference pixels.</summary>
    private Vector2 Around(float degrees, float radius = 300)
    {
        var centre = Reference(Board.cutPos!.position);
        float r = degrees * MathF.PI / 180;
        // Reference pixels count downwards, so the sine is subtracted to keep bearings
        // anticlockwise: 90 degrees at 300 lies 300 pixels above the centre.
        return new Vector2(centre.X + radius * MathF.Cos(r), centre.Y - radius * MathF.Sin(r));
    }

    /// <summary>
    /// Grabs the cutter's handle at its rest place (it points away from the board) and swings it round the
    /// board's centre to the given bearing, then lets go.
    /// </summary>
    private void Swing(float degrees, bool release = true)
    {
        // At its right-hand place the cutter has a negative X scale, which gives side 1 and a
        // start bearing of 0. At the left it gives -1 and 180.
        float side = -MathF.Sign(Knife.transform.localScale.X);
        var handle = Reference(Knife.transform.position + new Vector2(side, 0));
        float from = side > 0 ? 0 : 180;
        host.Down(handle.X, handle.Y);
        host.Step();
        // Straight to the circle, then round it.
        var start = Around(from, 520);
        for (int i = 1; i <= 4; i++)
        {
            host.Move(handle.X + (start.X - handle.X) * i / 4, handle.Y + (start.Y - handle.Y) * i / 4);
            host.Step();
        }
        // Twenty small steps keep the pointer on the circle instead of jumping across it; a swing
        // from 0 to 60 moves 3 degrees at a time.
        for (int i = 1; i <= 20; i++)
        {
            var p = Around(from + (degrees - from) * i / 20, 520);
            host.Move(p.X, p.Y);
            host.Step();
        }
        // With release off the pointer stays down, and the caller has to send the Up itself.
        if (!release) return;
        var end = Around(degrees, 520);
        host.Up(end.X, end.Y);
        host.Step();
    }

    [Fact]
    public void ThreeSwingsMakeThreeCutsSixSlicesAndHideTheGuideLinesTheyFollow()
    {
        var pizza = OnBoard();
        Assert.Same(pizza, Cutter.pizza);
        // The flag tells whether the board is free: false while a pizza lies on it, true again
        // once that pizza is gone.
        Assert.False(Board.isCuttingAvailabe);
        // The guide lines come up a moment after the pizza has landed, not together with it.
        host.RunFor(0.3f);
        Assert.All(Knife.indicationLines, l => Assert.True(l.activeSelf));

        Swing(60, release: false);
        // Held: the cutter stands over the pizza, shining, turned with the pointer (which grabbed it at 0 degrees).
        Assert.Equal(Board.cuttingPos!.localPosition, Knife.transform.localPosition);
        Assert.True(Knife.transform.GetChild(0).GetChild(0).activeSelf);
        Assert.InRange(Knife.Angle, 57, 63);
        var end = Around(60, 520);
        host.Up(end.X, end.Y);
        host.Step();
        Assert.Equal(1, pizza.lines);
        Assert.False(Knife.indicationLines[1].activeSelf);
        Assert.True(Knife.indicationLines[0].activeSelf);
        // Back at its side, straight and dull.
        Assert.Equal(Board.rightPos!.localPosition, Knife.transform.localPosition);
        Assert.Equal(0f, Knife.transform.localRotation);
        Assert.False(Knife.transform.GetChild(0).GetChild(0).activeSelf);

        Swing(120);
        Swing(200); // lies along no guide line: it still counts
        Assert.Equal(3, pizza.lines);
        // Two slices per line, whether or not the line followed a guide.
        Assert.Equal(6, pizza.numberOfSlices);
        Assert.Equal(3, pizza.gameObject.Children.Count(c => c.name == "cutLine"));
        Assert.True(Knife.indicationLines[0].activeSelf);
        Assert.False(Knife.indicationLines[2].activeSelf);
        var mark = pizza.gameObject.Children.First(c => c.name == "cutLine");
        // The mark copies the cutter's mirroring: X is -1 from the right-hand side and 1 from the
        // left.
        Assert.Equal(new Vector2(-1, 1), mark.localScale);
    }

    /// <summary>
    /// Columns: the two bearings of one guide line, the cutter's angle, and whether it matches. The
    /// limit of 8 degrees is itself inside: for 45 both 37 and 53 match, 36.9 and 53.1 do not. Past
    /// zero the distance wraps, so 355 is 5 degrees from 0, while 351.9 is 8.1 away.
    /// </summary>
    public static TheoryData<int, int, float, bool> Angles => new()
    {
        { 45, 225, 37f, true },
        { 45, 225, 53f, true },
        { 45, 225, 36.9f, false },
        { 45, 225, 53.1f, false },
        { 45, 225, 233f, true },
        { 0, 180, 5f, true },
        // A line through 0 degrees is reached from just under 360 too.
        { 0, 180, 355f, true },
        { 0, 180, 351.9f, false },
        { 120, 300, 300f, true },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void ACutWithinEightDegreesOfAGuideLineMatchesIt(int first, int second, float z, bool matches) =>
        Assert.Equal(matches, Cutter.Matches(new CutterIndication { first = first, second = second }, z));

    [Fact]
    public void WithNoPizzaOnTheBoardTheCutterNeitherTurnsNorCuts()
    {
        var rest = Knife.transform.localPosition;
        Swing(90);
        Assert.Equal(rest, Knife.transform.localPosition);
        Assert.Equal(0f, Knife.transform.localRotation);
        // The cutter is back at rest after a real cut too, so it is the missing cutLine that shows
        // none was made.
        Assert.Empty(host.Engine.FindAll(o => o.name == "cutLine"));
    }

    [Fact]
    public void APizzaStillSlidingOntoTheBoardCannotBeCutYet()
    {
        var pizza = NewPizza(Game.pizzaMake!);
        pizza.isCooked = true;
        DropOnBoard(pizza);
        // No wait after the drop, so the cutter is grabbed while the pizza is still on its way.
        Swing(60);
        host.RunFor(0.6f);
        Assert.Equal(0, pizza.lines);
        // The early swing did not disturb the slide: the pizza still ends on the cutting position.
        Assert.Equal(Board.cutPos!.position, pizza.transform.position);
        Swing(60);
        Assert.Equal(1, pizza.lines);
    }

    [Fact]
    public void APizzaThrownAwayFromTheBoardLeavesTheCutterWithoutAPizza()
    {
        var pizza = OnBoard();
        pizza.transform.position = Find("dustbin").position;
        // Position and flag are set by hand to stand for a pizza held over the dustbin, without a
        // drag.
        pizza.collided = true;
        // Thrown away straight from the board, so the board's pointer to it is never cleared by the drop.
        pizza.RemovePizza();
        // Time for the throw to finish and the pizza to be destroyed; only then is the cutter's
        // reference checked.
        host.RunFor(1.2f);
        Assert.False(pizza.IsAlive);
        Assert.Null(Cutter.pizza);
        Assert.True(Board.isCuttingAvailabe);
        Swing(60);
        Assert.Empty(host.Engine.FindAll(o => o.name == "cutLine"));
    }

    [Fact]
    public void TheSideSwitchMovesTheCutterAndShowsTheOtherSidesHint()
    {
        Board.CutterPos(true);
        Assert.Equal(Board.leftPos!.position, Knife.transform.position);
        Assert.Equal(Board.leftPos.localScale, Knife.transform.localScale);
        // The hint shown is the one for the side the cutter is not on.
        Assert.False(Board.leftCutIndication!.activeSelf);
        Assert.True(Board.rightCutIndication!.activeSelf);
        var pizza = OnBoard();
        Swing(240); // the handle is on the left now: grabbed at 180 and turned 60 on
        Assert.Equal(1, pizza.lines);
        Assert.Equal(Vector2.One, pizza.gameObject.Children.First(c => c.name == "cutLine").localScale);
        Assert.Equal(Board.leftPos.localPosition, Knife.transform.localPosition);
    }

    /// <summary>The tutorial's cut, driven through the cutter's handlers with the pointer at given bearings.</summary>
    public class Tutorial : KitchenLineFixture
    {
        private readonly RecordingTutorial _tutorial;

        public Tutorial()
        {
            StartDay();
            Game.scroll!.content!.localPosition -= new Vector2(Board.cutPos!.position.X * 100, 0);
            var popup = new SceneObject("indicationPopup");
            _tutorial = new SceneObject("tutorial").AddComponent<RecordingTutorial>();
            _tutorial.indicationPopup = popup;
            _tutorial.indicationBG = new SceneObject("indicationBG", popup);
            _tutorial.hand = new SceneObject("hand");
            _tutorial.description = new SceneObject("description", popup).AddComponent<Text>();
            host.Step();
            // Set before the drop below, because the landing is what starts the tutorial's clip
            // and its single guide line.
            Indication.instance = _tutorial;
            // Left raw on purpose of the setup: the board takes it all the same, and the tests
            // below cut it.
            var pizza = NewPizza(Game.pizzaMake!);
            DropOnBoard(pizza);
            host.RunFor(0.6f);
        }

        /// <summary>
        /// Carries no position. The handlers get the bearing from the host's pointer, so PointAt
        /// has to run before each call.
        /// </summary>
        private static readonly PointerEventData Event = new();

        private void PointAt(float degrees)
        {
            var centre = Board.cutPos!.position;
            float r = degrees * MathF.PI / 180;
            // World Y points up, so the sine is added here, unlike in Around; both mean the same
            // bearing.
            var world = centre + 3 * new Vector2(MathF.Cos(r), MathF.Sin(r));
            var at = host.Engine.Camera.ScreenToReferencePoint(host.Engine.Camera.WorldToScreenPoint(world));
            host.Move(at.X, at.Y);
            host.Step();
        }

        private void Begin()
        {
            // Grabbing at 0 makes the cutter's angle equal to the bearing given to Turn
            // afterwards.
            PointAt(0);
            Knife.OnBeginDrag(Event);
        }

        private void Turn(float degrees)
        {
            PointAt(degrees);
            Knife.OnDrag(Event);
        }

        [Fact]
        public void OnlyGuideLineTwoShowsAndTheFirstTouchExplains()
        {
            host.RunFor(0.3f);
            // The other two lines stay hidden until the tutorial's first cut has been made.
            Assert.Equal([false, false, true], Knife.indicationLines.Select(l => l.activeSelf));
            Assert.Equal(["Hand7Anim"], _tutorial.clips);
            Begin();
            Assert.Equal(Cutter.HoldAndDragText, _tutorial.description!.text);
            Assert.True(_tutorial.indicationPopup!.activeSelf);
            Assert.False(_tutorial.indicationBG!.activeSelf);
        }

        [Fact]
        public void LettingGoBeforeTheTutorialsAngleCutsNothingAndPutsTheCutterBack()
        {
            Begin();
            // Short of the 300 degrees the tutorial asks for, so the release counts as giving up
            // and not as a cut.
            Turn(250);
            Knife.OnEndDrag(Event);
            Assert.Equal(0, Cutter.pizza!.lines);
            Assert.Equal(0f, Knife.transform.localRotation);
            Assert.Equal(Board.rightPos!.localPosition, Knife.transform.localPosition);
            Assert.False(_tutorial.indicationPopup!.activeSelf);
            Assert.False(_tutorial.indicationRun[9]);
        }

        [Fact]
        public void ReachingThreeHundredDegreesHoldsTheCutterUntilItIsLetGoWhichMakesTheFirstCut()
        {
            Begin();
            Turn(299.6f);
            Assert.True(_tutorial.indicationRun[9]);
            Assert.False(Knife.allowBeginDrag);
            Assert.Equal(Cutter.ReleaseText, _tutorial.description!.text);
            Turn(340);
            // The pointer has gone on to 340, but the cutter stays where the tutorial stopped it,
            // so the cut falls on the guide line.
            Assert.InRange(Knife.Angle, 299.5f, 300f);
            Knife.OnEndDrag(Event);
            var pizza = Cutter.pizza!;
            Assert.Equal(1, pizza.lines);
            Assert.False(Knife.indicationLines[2].activeSelf);
            Assert.True(Knife.indicationLines[0].activeSelf && Knife.indicationLines[1].activeSelf);
            Assert.Equal(Cutter.RepeatText, _tutorial.description.text);
            Assert.True(Knife.allowBeginDrag);

            // Two more cuts; after the third the hand points on.
            foreach (var bearing in new[] { 0f, 60f })
            {
                Begin();
                Turn(bearing);
                Knife.OnEndDrag(Event);
            }
            Assert.Equal(3, pizza.lines);
            Assert.Equal("Hand8Anim", _tutorial.clips[^1]);
        }

        [Fact]
        public void ATurnThatJumpsOverTheWindowDoesNotCountUntilThePlayerTurnsBack()
        {
            Begin();
            Turn(290);
            // Going from 290 to 305 leaves no sample near 300, so the step is not reached. 299.05
            // on the way back is near enough, as 299.6 is in the test above.
            Turn(305);
            Assert.False(_tutorial.indicationRun[9]);
            Turn(299.05f);
            Assert.True(_tutorial.indicationRun[9]);
        }
    }
}
