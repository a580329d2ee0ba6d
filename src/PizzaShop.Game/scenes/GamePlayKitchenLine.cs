using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

/// <summary>
/// The stations a pizza passes after the table, right to left: the oven, the cutting board, the box
/// station within sight of the board, and the mixing bowl on the worktop by the counter. They hang from the work area, so they
/// move over with the table in the wider layouts, and share its frame: a pizza's home at the oven's
/// exit or on the board is a position in the work area.
/// </summary>
public static partial class GamePlayScene
{
    private const float OvenX = -1750f, OvenY = 40f;

    /// <summary>The belt's middle, as drawn in the oven's picture, and the stops along it.</summary>
    private const float BeltY = OvenY - 48f, StopSpacing = 300f;

    /// <summary>The booster sockets on the hood's control panel, either side of its price readout.</summary>
    private const float BoosterX = 95f, BoosterY = OvenY - 225f;

    private static readonly (float w, float h) BoosterSize = (120, 126);

    private const float BoardX = -2950f, BoardY = -200f;

    /// <summary>The cutter rests this far to either side of the board.</summary>
    private const float CutterRest = 430f;

    private const float BowlX = -4390f, BowlY = -130f;

    private const float BoxX = -3830f, BoxTableY = -380f;

    /// <summary>The boxes' frame: a box at local y 96 stands open on the table, at −603 it has dropped out of sight.</summary>
    private const float BoxesY = -313f;

    /// <summary>
    /// Where a plate counts as handed to the oven: over the oven, past its near edge. A plate carried
    /// along at the table's height passes the dustbin first, and is only thrown away if let go over it.
    /// </summary>
    private const float PlateMarkerX = OvenX + 450f;

    /// <summary>The guide lines over the board: three lines for six even slices, each reached from either end.</summary>
    private static readonly int[] GuideAngles = [0, 60, 120];

    /// <summary>Content x at which the oven is in view, per layout phase (the work area moves over with the table).</summary>
    private static readonly float[] OvenScroll = PizzaMakeX.Select(x => -(x + OvenX)).ToArray();

    /// <summary>The conveyor oven: body, belt, the three stops, the pizzas' layer under the hood, and the boosters on its control panel.</summary>
    private static OvenController BuildOven(SceneObject work, Tuning tuning)
    {
        var oven = Node(work, "oven");
        oven.Add(new AudioSource { clip = Clip("oven_hum"), loop = true });
        Picture(oven, "ovenBody", "kitchen/oven/oven_body", at: (OvenX, OvenY));
        var beltImage = Node(oven, "belt", at: (OvenX, BeltY), size: (960, 384)).Add(new Image
        {
            sprite = Assets.Sprite("kitchen/oven/belt"),
            uvRect = new RectangleF(0, 0, 960f / 256f, 384f / 64f),
        });
        var belt = beltImage.gameObject.Add(new Scroller { img = beltImage, x = OvenController.NormalBelt, wait = tuning.kitchen.beltWait });
        // The pizza travels right to left, from the table's side to the cutting board's.
        var entry = Node(oven, "ovenStartPos", at: (OvenX + StopSpacing, BeltY));
        var middle = Node(oven, "ovenMidPos", at: (OvenX, BeltY));
        var exit = Node(oven, "ovenEndPos", at: (OvenX - StopSpacing, BeltY));
        var zoneLow = Node(work, "ovenStartPos1", at: (OvenX - 480, BeltY));
        var zoneHigh = Node(work, "ovenStartPos2", at: (OvenX + 480, BeltY));
        Picture(oven, "FrontSide", "kitchen/oven/oven_front", at: (OvenX, OvenY));

        // The boost's time bar is the hood's gauge, between its window and the control panel.
        var frame = Picture(oven, "speedBar", "kitchen/oven/boost_bar_frame", at: (OvenX, OvenY - 131)).gameObject;
        frame.localScale = new Vector2(0.8f);
        var fill = Picture(frame, "speedImg", "kitchen/oven/boost_bar_fill", at: (0, 1.5f)).Filled(0f);
        fill.gameObject.SetActive(false);

        var controller = oven.Add(new OvenController
        {
            ovenSpeed = tuning.ovenSpeed,
            ovenStartPos1 = zoneLow,
            ovenStartPos2 = zoneHigh,
            ovenStartPos = entry,
            ovenMidPos = middle,
            ovenEndPos = exit,
            fastOvenSpeed = tuning.kitchen.fastOvenSpeed,
            boosterPrice = tuning.ovenBoosterPrice,
            speedImg = fill,
            scroller = belt,
            btnPressedSprite = Assets.Sprite("kitchen/oven/boost_button_pressed"),
            btnHighlightedSprite = Assets.Sprite("kitchen/oven/boost_button_highlighted"),
        });
        // The boosters sit in the sockets of the hood's control panel, the price on the readout between them,
        // clear of the belt on either side; the hint arrow points up at the boost from the cupboard below.
        var boost = Press(oven, "boostBtn", "kitchen/oven/boost_button", at: (OvenX - BoosterX, BoosterY), controller.SpeedUpOven, size: BoosterSize);
        boost.gameObject.Add(new AudioSource { clip = Clip("oven_boost") });
        boost.onClick.AddListener(controller.OpenSound);
        Label(boost.gameObject, "price", "$" + tuning.ovenBoosterPrice.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            at: (BoosterX, -3), size: (64, 40), font: 30, color: MoneyGreen, bold: true);
        var video = Press(oven, "adsBoostBtn", "kitchen/oven/boost_video_button", at: (OvenX + BoosterX, BoosterY), controller.AdsBoostOven, size: BoosterSize);
        video.gameObject.Add(new AudioSource { clip = Clip("ui_click") });
        var arrow = Picture(oven, "arrow", "kitchen/oven/hint_arrow", at: (OvenX - BoosterX, BoosterY - 150), size: (72, 90)).gameObject;
        arrow.localRotation = 180f;
        arrow.TweenLocalMoveY(BoosterY - 122, 0.6f).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.Yoyo);
        controller.btnImg = boost.GetComponent<Image>();
        controller.arrow = arrow;
        return controller;
    }

    /// <summary>
    /// The cutting board: its drop zone, the cutter resting on the right with the switch to the left, the
    /// layer a pizza is cut in, and the guide lines, drawn over whatever lies on the board.
    /// </summary>
    private static (PizzaCut board, Cutter cutter) BuildCuttingBoard(SceneObject strip, SceneObject work)
    {
        var layer = Picture(work, "PizzaCut", "kitchen/cutting/cutting_board", at: (BoardX, BoardY)).gameObject;
        layer.Add(new AudioSource { clip = Clip("box_close") });
        var cutPos = Node(work, "cutPos", at: (BoardX, BoardY + 10));
        Node(layer, "Cutting");
        // The cutter's places, in its own parent's frame: either side of the board, and over the pizza's centre.
        var leftPos = Node(layer, "leftPos", at: (-CutterRest, 10));
        var rightPos = Node(layer, "rightPos", at: (CutterRest, 10));
        rightPos.localScale = new Vector2(-1, 1);
        var cuttingPos = Node(layer, "cuttingPos", at: (0, 10));

        // The pivot sits on the pizza's centre while cutting: the wheel runs along the rim, the handle is held.
        var cutterObject = Node(layer, "cutter", at: (CutterRest, 10), size: (40, 40));
        cutterObject.localScale = rightPos.localScale;
        var wheel = Picture(cutterObject, "wheel", "kitchen/cutting/cutter", at: (47, 0), raycast: true).gameObject;
        wheel.localRotation = -90f;
        wheel.localScale = new Vector2(1.2f);
        Picture(wheel, "highlight", "kitchen/cutting/cutter_highlight").gameObject.SetActive(false);
        cutterObject.Add(new AudioSource());

        var guides = Node(strip, "cutGuides", at: (BoardX, BoardY + 10));
        var lines = new SceneObject[GuideAngles.Length];
        for (int k = 0; k < lines.Length; k++)
        {
            var line = Picture(guides, "indicationLine" + k, "kitchen/cutting/guide_line");
            line.gameObject.localRotation = GuideAngles[k];
            line.gameObject.SetActive(false);
            lines[k] = line.gameObject;
        }
        var pairs = GuideAngles.Select(a => new CutterIndication { first = a, second = a + 180 }).ToArray();
        var cutter = cutterObject.Add(new Cutter
        {
            cutLine = new Prefab("cutLine", parent => Picture(parent, "cutLine", "kitchen/cutting/cut_mark").gameObject),
            leftCutterIndication = pairs,
            rightCutterIndication = pairs,
            indicationLines = lines,
            selectSound = Clip("cutter_pick"),
            cutSound = Clip("cutter_cut"),
        });

        var board = layer.Add(new PizzaCut
        {
            cutStartPos = Node(work, "cutStartPos", at: (BoardX - 270, BoardY)),
            cutEndPos = Node(work, "cutEndPos", at: (BoardX + 270, BoardY)),
            cutPos = cutPos,
            cutter = cutterObject,
            leftPos = leftPos,
            rightPos = rightPos,
            cuttingPos = cuttingPos,
        });
        // Each side's hint sits on the other side and moves the cutter over to it.
        var toLeft = Press(work, "leftCutIndication", "kitchen/cutting/switch_arrow_left", at: (BoardX - 330, BoardY + 300), () => board.CutterPos(true));
        var toRight = Press(work, "rightCutIndication", "kitchen/cutting/switch_arrow_right", at: (BoardX + 330, BoardY + 300), () => board.CutterPos(false));
        toRight.gameObject.SetActive(false);
        board.leftCutIndication = toLeft.gameObject;
        board.rightCutIndication = toRight.gameObject;
        return (board, cutter);
    }

    /// <summary>
    /// The box station: a table with the order's boxes, one per pizza it can hold, in the same place; the
    /// first stands open, the others wait below and rise in front of it one by one.
    /// </summary>
    private static void BuildBoxes(SceneObject work, PizzaCut board)
    {
        Picture(work, "boxTable", "kitchen/boxing/box_table", at: (BoxX, BoxTableY));
        var frame = Node(work, "pizzaBoxes", at: (BoxX, BoxesY));
        int count = CustomersValidator.MaxPizzas;
        var boxes = new SceneObject[count];
        var yPos = new float[count];
        var pos = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            yPos[i] = PizzaCut.FirstBoxY;
            var box = Picture(frame, "box" + (i + 1), "kitchen/boxing/box_base", at: (0, i == 0 ? PizzaCut.FirstBoxY : PizzaCut.DroppedBoxY)).gameObject;
            Picture(box, "lid", "kitchen/boxing/box_lid_1");
            boxes[i] = box;
            // The tray's centre, 140 below the box's.
            pos[i] = Node(work, "boxPos" + (i + 1), at: (BoxX, BoxesY + PizzaCut.FirstBoxY - 140));
        }
        board.boxStartPos = Node(work, "boxStartPos", at: (BoxX - 320, 0));
        board.boxEndPos = Node(work, "boxEndPos", at: (BoxX + 320, 0));
        board.boxPos = pos;
        board.boxes = boxes;
        board.boxSprites = Enumerable.Range(1, 5).Select(n => Assets.Sprite($"kitchen/boxing/box_lid_{n}")).ToArray();
        board.pizzaBoxYPos = yPos;
    }

    /// <summary>
    /// A bowl of dough on the worktop between the boxes and the counter: stirring it with a drag mixes it
    /// frame by frame; a finished bowl is carried off and a fresh one is put down in its place.
    /// </summary>
    private static void BuildMixingBowl(SceneObject work, Tuning tuning)
    {
        var bowl = Picture(work, "mixingBowl", "kitchen/bowl/mixing_bowl_1", at: (BowlX, BowlY), raycast: true).gameObject;
        bowl.localScale = new Vector2(0.75f);
        bowl.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.9f);
        var next = Picture(work, "mixingBowlNext", "kitchen/bowl/mixing_bowl_1", at: (BowlX, 900)).gameObject;
        next.localScale = new Vector2(0.75f);
        var animation = bowl.Add(new BowlMixingAnimation
        {
            animArray = Enumerable.Range(1, 4).Select(n => Assets.Sprite($"kitchen/bowl/mixing_bowl_{n}")).ToArray(),
            waitInSeconds = tuning.kitchen.mixingFrameSeconds,
            NameOfSprite = bowl.name,
        });
        bowl.Add(new BowlStir { bowl = animation, nextBowl = next.name, nextX = BowlX, nextY = BowlY, moveDuration = 1f });
    }
}
