using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    /// <summary>The first day's guide: its popup over the screen, its masks, blockers and hand in the kitchen.</summary>
    internal sealed record TutorialRegion(Indication indication);

    /// <summary>How dark the masks make everything but the lit area.</summary>
    private static readonly Color MaskShade = new(0.02f, 0.02f, 0.05f, 0.78f);

    /// <summary>Far enough each way from a lit area to cover the widest screen at any scroll.</summary>
    private const float MaskReach = 3000f;

    /// <summary>
    /// Areas the masks leave lit, in the kitchen's frame: the dough box with the first slot, the sauce
    /// and cheese bins, the sauce bin alone (centre, size). The dough area starts at the box's own left
    /// edge, which at 16:9 lies just inside the screen's left edge, so its ring is drawn whole.
    /// </summary>
    private static readonly (Vector2 at, Vector2 size) DoughArea = (new(-460, -235), new(980, 420)),
        SauceAndCheeseArea = (new(-140, 250), new(340, 310)),
        SauceArea = (new(-210, 250), new(146, 310));

    private static readonly (float x, float y) PlatesBlocker = (905, -240);

    /// <summary>How far the money arrow's centre stays left of what it points at when it is nearest (half its turned width).</summary>
    private const float ArrowReach = 80f;

    /// <summary>
    /// Built last, over everything in the kitchen: the masks and the hand hang from the dough table's
    /// frame so they scroll with it; the popup sits on the screen, the arrow and the ring hang from the wallet.
    /// </summary>
    private static TutorialRegion BuildTutorial(SceneObject canvas, SceneObject pizzaMake, UiView hud)
    {
        // Pinned to the top right, clear of the dough table and the bins on any screen shape.
        var popup = Node(canvas, "indicationPopupTutorial", at: (-50, -140), size: (700, 420)).Pin(1, 1);
        // The dimming behind the card: its own outline in black, a little lower, so the shadow has the
        // card's round corners and shows only under it.
        var cardSlices = new Vector4(48, 67, 48, 138);
        var backdrop = Picture(popup, "indicationBG", "ui/panels/panel_small", at: (0, -14), size: (700, 420)).Sliced(cardSlices);
        backdrop.color = new Color(0, 0, 0, 0.3f);
        var panel = Picture(popup, "panel", "ui/panels/panel_small", size: (700, 420)).Sliced(cardSlices);
        Label(popup, "title", "小提示", at: (0, 156), size: (560, 76), font: 44, color: Cream, bold: true);
        var description = Label(popup, "description", "", at: (0, -35), size: (620, 250), font: 38);
        popup.Add(new AudioSource { clip = Clip("popup_open") });
        popup.SetActive(false);

        // Input blockers: the bins until the sauce is due, the plates and what lies past them until it is chosen.
        var bins = Blocker(pizzaMake, "makeIntractable", at: (650, 250), size: (1900, 360));
        var plates = Blocker(pizzaMake, "makeIntractable2", at: PlatesBlocker, size: (2630, 600));

        var first = HoleMask(pizzaMake, "firstMaskArea", DoughArea);
        var second = HoleMask(pizzaMake, "secondMaskArea", SauceAndCheeseArea);
        // The last mask goes with the plates' blocker, when the sauce bin is chosen.
        var fourth = HoleMask(plates, "fourthMaskArea", (SauceArea.at - new Vector2(PlatesBlocker.x, PlatesBlocker.y), SauceArea.size));

        // The money: a ring round the wallet's plate and an arrow left of it pointing at the dollars. The
        // ring hangs from the wallet, so it follows the wallet wherever the HUD puts it and leaves out the
        // menu button's place, which is empty while the guide runs.
        var wallet = hud.dollarTxt!.gameObject.parent!;
        var plate = wallet.Children.First(c => c.name == "walletPlate");
        var third = Node(wallet, "thirdMaskArea", at: (plate.anchoredPosition.X, plate.anchoredPosition.Y), size: (plate.sizeDelta.X + 28, plate.sizeDelta.Y + 28));
        var ring = third.Add(new Image { sprite = Assets.Sprite("ui/tutorial/highlight_rounded_rect"), type = ImageType.Sliced, sliceBorder = new Vector4(48, 48, 48, 48) });
        ring.raycastTarget = false;
        third.SetActive(false);
        // The arrow hangs from the wallet too, level with the plate and just left of it, so it points at
        // the dollars on every window shape and stays above the guide's card below the HUD.
        float plateLeft = plate.anchoredPosition.X - plate.sizeDelta.X / 2, arrowY = plate.anchoredPosition.Y;
        var arrow = Picture(wallet, "indicationArrow", "ui/tutorial/tutorial_arrow", at: (plateLeft - ArrowReach - 24, arrowY)).gameObject;
        arrow.localRotation = 90f;
        arrow.Add(new TweenAnimation { kind = TweenKind.AnchorPos, endVector = new Vector2(plateLeft - ArrowReach, arrowY), duration = 0.45f, loops = -1, loopType = LoopType.Yoyo });
        arrow.SetActive(false);

        var hand = BuildHand(pizzaMake);

        var indication = canvas.Add(new Indication
        {
            indicationPopup = popup,
            indicationBG = backdrop.gameObject,
            hand = hand,
            description = description,
            firstMaskArea = first,
            secondMaskArea = second,
            thirdMaskArea = third,
            fourthMaskArea = fourth,
            arrow = arrow,
            makeIntractable = bins,
            makeIntractable2 = plates,
            ui = hud,
        });
        return new TutorialRegion(indication);
    }

    /// <summary>A clear rectangle that takes the presses meant for what is under it.</summary>
    private static SceneObject Blocker(SceneObject parent, string name, (float x, float y) at, (float w, float h) size)
    {
        var o = Node(parent, name, at, size);
        o.Add(new Image { color = new Color(0, 0, 0, 0), raycastTarget = true });
        return o;
    }

    /// <summary>
    /// Four dark panels round a lit area, with a glowing ring on its edge; they take the presses that
    /// miss the area. The mask's origin is the area's centre, so growing it in closes in on the area.
    /// </summary>
    private static SceneObject HoleMask(SceneObject parent, string name, (Vector2 at, Vector2 size) area)
    {
        var mask = Node(parent, name, at: (area.at.X, area.at.Y), size: (area.size.X, area.size.Y));
        float w = area.size.X / 2, h = area.size.Y / 2, r = MaskReach;
        Shade(mask, "top", at: (0, h + r / 2), size: (2 * (w + r), r));
        Shade(mask, "bottom", at: (0, -h - r / 2), size: (2 * (w + r), r));
        Shade(mask, "left", at: (-w - r / 2, 0), size: (r, 2 * h));
        Shade(mask, "right", at: (w + r / 2, 0), size: (r, 2 * h));
        var ring = Picture(mask, "ring", "ui/tutorial/highlight_rounded_rect", size: (area.size.X + 40, area.size.Y + 40)).Sliced(new Vector4(48, 48, 48, 48));
        mask.SetActive(false);
        return mask;
    }

    /// <summary>A plain dark panel: drawn without a texture, so it is not moved onto whole pixels and meets its neighbours exactly.</summary>
    private static void Shade(SceneObject mask, string name, (float x, float y) at, (float w, float h) size) =>
        Node(mask, name, at, size).Add(new Image { color = MaskShade, raycastTarget = true });

    // Where the hand shows each next action, in the kitchen's frame (the last one in the counter view's).
    private static readonly Vector2 DoughBall = new(-720, -142), FirstSlot = new(-180, -237),
        SauceBin = new(-210, 230), CheeseBin = new(-70, 230),
        OvenEntry = new(OvenX + StopSpacing, BeltY), OvenExit = new(OvenX - StopSpacing, BeltY),
        Board = new(BoardX, BoardY + 10), BoxOnTable = new(BoxX, BoxesY + 96f),
        StackAtCounter = new(-250, -170), CustomerAtCounter = new(-40, 150);

    /// <summary>The pointing hand with one clip per step; hidden until the first step shows it playing its first clip.</summary>
    private static SceneObject BuildHand(SceneObject pizzaMake)
    {
        var hand = Picture(pizzaMake, "indicationHand", HandPoint, size: (220, 260)).gameObject;
        // The fingertip is the hand's point.
        hand.pivot = new Vector2(64f / 220f, 1f - 38f / 260f);
        var animator = hand.Add(new Animator());
        animator.AddClip(Drag("Hand1Anim", DoughBall, FirstSlot));
        animator.AddClip(Tap("Hand2Anim", SauceBin));
        animator.AddClip(Rub("Hand3Anim", FirstSlot));
        animator.AddClip(Tap("Hand4Anim", CheeseBin));
        animator.AddClip(Drag("Hand5Anim", FirstSlot, OvenEntry));
        animator.AddClip(Drag("Hand6Anim", OvenExit, Board));
        animator.AddClip(Turn("Hand7Anim", Board));
        animator.AddClip(Drag("Hand8Anim", Board, BoxOnTable));
        animator.AddClip(Drag("Hand9Anim", StackAtCounter, CustomerAtCounter));
        animator.Play("Hand1Anim");
        hand.SetActive(false);
        return hand;
    }

    private static Sprite HandPose(string sprite) => Assets.Sprite(sprite);

    private const string HandPoint = "ui/tutorial/hand_point", HandPress = "ui/tutorial/hand_press", HandGrip = "ui/tutorial/hand_drag",
        HandRelease = "ui/tutorial/hand_tap_release";

    /// <summary>Presses on a point and lets go, over and over.</summary>
    private static AnimationClip Tap(string name, Vector2 at) => new AnimationClip(name, 1.2f, loop: true)
        .Track(ClipProperty.LocalPositionX, new Keyframe(0, at.X))
        .Track(ClipProperty.LocalPositionY, new(0, at.Y - 40), new(0.4f, at.Y, Ease.OutSine), new(0.8f, at.Y), new(1.2f, at.Y - 40, Ease.InOutSine))
        .Sprites(new SpriteKey(0, HandPose(HandPoint)), new SpriteKey(0.4f, HandPose(HandPress)), new SpriteKey(0.6f, HandPose(HandRelease)), new SpriteKey(0.9f, HandPose(HandPoint)));

    /// <summary>Presses on one point, carries it to another and lets go.</summary>
    private static AnimationClip Drag(string name, Vector2 from, Vector2 to) => new AnimationClip(name, 2f, loop: true)
        .Track(ClipProperty.LocalPositionX, new(0, from.X), new(0.5f, from.X), new(1.4f, to.X, Ease.InOutSine), new(2f, to.X))
        .Track(ClipProperty.LocalPositionY, new(0, from.Y), new(0.5f, from.Y), new(1.4f, to.Y, Ease.InOutSine), new(2f, to.Y))
        .Track(ClipProperty.Alpha, new(0, 0), new(0.15f, 1), new(1.75f, 1), new(2f, 0))
        .Sprites(new SpriteKey(0, HandPose(HandPoint)), new SpriteKey(0.3f, HandPose(HandPress)), new SpriteKey(0.5f, HandPose(HandGrip)), new SpriteKey(1.4f, HandPose(HandRelease)));

    /// <summary>Rubs back and forth across a pizza, row by row.</summary>
    private static AnimationClip Rub(string name, Vector2 at) => new AnimationClip(name, 1.6f, loop: true)
        .Track(ClipProperty.LocalPositionX, new(0, at.X - 130), new(0.4f, at.X + 130, Ease.InOutSine), new(0.8f, at.X - 130, Ease.InOutSine),
            new(1.2f, at.X + 130, Ease.InOutSine), new(1.6f, at.X - 130, Ease.InOutSine))
        .Track(ClipProperty.LocalPositionY, new(0, at.Y + 90), new(1.6f, at.Y - 90))
        .Sprites(new SpriteKey(0, HandPose(HandGrip)));

    /// <summary>Takes the cutter at its right-hand rest and swings it a sixth of a turn clockwise about the board.</summary>
    private static AnimationClip Turn(string name, Vector2 board)
    {
        const float Start = 517f, Sweep = 340f;
        Vector2 At(float degrees, float radius) => board + radius * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        var (a, b, c) = (At(0, Start), At(-30, Sweep + 40), At(-60, Sweep));
        return new AnimationClip(name, 2.2f, loop: true)
            .Track(ClipProperty.LocalPositionX, new(0, a.X), new(0.5f, a.X), new(1.1f, b.X, Ease.InOutSine), new(1.7f, c.X, Ease.InOutSine), new(2.2f, c.X))
            .Track(ClipProperty.LocalPositionY, new(0, a.Y), new(0.5f, a.Y), new(1.1f, b.Y, Ease.InOutSine), new(1.7f, c.Y, Ease.InOutSine), new(2.2f, c.Y))
            .Sprites(new SpriteKey(0, HandPose(HandPoint)), new SpriteKey(0.3f, HandPose(HandPress)), new SpriteKey(0.5f, HandPose(HandGrip)), new SpriteKey(1.7f, HandPose(HandRelease)));
    }
}
