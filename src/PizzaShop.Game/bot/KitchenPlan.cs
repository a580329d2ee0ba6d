namespace PizzaShop.Game.bot;

/// <summary>
/// The kitchen, from an accepted order to the stack handed over: a dough ball to the table, sauce
/// and cheese rubbed on stroke by stroke until the pizza holds the share asked for, each topping's
/// pieces tapped on one by one, the plate into the oven (and the pizza back in once more when the
/// customer wants it baked twice), the cutter swung round the board for the slices, the pizza into
/// its box, and the boxes taken from the counter. An order of several pizzas is made one after the
/// other, the next one dressed while the last bakes. The bot looks at the screen before every move;
/// where a thing is off screen it drags the strip over to it first.
/// </summary>
public sealed class KitchenPlan : IBotPlan
{
    /// <summary>How close to a side edge a thing may be for the bot to reach it without the view scrolling under it.</summary>
    private const float Reach = 320f;

    /// <summary>A tap needs the thing only to be on screen, clear of the very edge.</summary>
    private const float TapReach = 80f;

    /// <summary>A press on the wall above the bins, which only closes an open bin; and the longest pan at once.</summary>
    private const float PanY = 150f, MaxPan = 1300f;

    /// <summary>The strokes across the pizza, as offsets from its centre: a pass of rows, then the next pass between them.</summary>
    private static readonly float[] Rows = [-110f, -75, -40, -5, 30, 65, 100];

    private const float StrokeHalf = 125f, StrokeSeconds = 0.35f;

    /// <summary>How far either side of the pizza's centre its pieces are tapped on (the rim's ring, and a little over).</summary>
    private const float TapHalf = 130f;

    /// <summary>Rubbed on past the asked share by this much, so the share's rounding never falls short.</summary>
    private const float ShareMargin = 0.06f;

    /// <summary>One pizza of the order as the bot is making it: which of the order's pizzas it is, and how it will slip.</summary>
    private sealed class Making
    {
        public required PizzaController pizza;
        public required int index;
        public float sauceShare = 1f, cheeseShare = 1f;
        public IngredientType? forgotten;
        public int toppingShort;
        public int cutsShort;
        public bool bakeOnce;
        public int sauceStrokes, cheeseStrokes;

        /// <summary>The topping tapped last and how many pieces it had before: a round that lands nothing (an empty bin) is not tried again.</summary>
        public IngredientType? tapping;
        public int tappedFrom;
        public readonly List<IngredientType> emptyBins = new();
    }

    private CustomerData? _customer;
    private readonly List<Making> _making = new();
    private bool _delivered;
    private bool _dawdle;
    private int _pans;
    private Vector2 _stackSeen = new(float.NaN);

    /// <summary>The day the bot is playing (a new day is a new scene: a new controller) and its customers so far.</summary>
    private GameController? _day;
    private int _ordersToday, _dawdleAt;

    public bool TryAct(PlayerBot bot)
    {
        var game = GameController.instance;
        var check = CheckOrder.instance;
        var table = PizzaDecore.instance;
        var oven = OvenController.instance;
        var board = PizzaCut.instance;
        var customer = DialogueController.instance?.customerData;
        if (game is null || check is null || table is null || oven is null || board is null || customer is null) return false;
        if (!ReferenceEquals(game, _day)) NewDay(bot, game);
        if (!game.isCustomerOrdered)
        {
            // Served or gone: the next order is a new one, even from a customer who has been before.
            _customer = null;
            return false;
        }
        if (customer.haveOnlyTalk || check.orderPizzas.Count == 0) return false;
        if (!ReferenceEquals(customer, _customer))
        {
            NewOrder(bot, customer);
            // The view swings over to the kitchen after a moment: nothing is where it will be until it has.
            bot.hands.Wait(1.8f);
            return true;
        }
        if (_delivered || _dawdle) return false;

        return Deliver(bot, game)
            || Swinging(bot, game)
            || Busy(bot, board)
            || Leftovers(bot, game, table, oven, board)
            || OnTheBoard(bot, customer, board)
            || OutOfTheOven(bot, customer, game, oven, board)
            || OnTheTable(bot, check, table, oven)
            || NewPizza(bot, check, table)
            || Watch(bot);
    }

    private void NewDay(PlayerBot bot, GameController game)
    {
        _day = game;
        _ordersToday = 0;
        // A sloppy player lets about one customer a day wait too long (never the first, who opens the day).
        _dawdleAt = bot.style == BotStyle.sloppy ? bot.random.Next(2, 5) : -1;
    }

    private void NewOrder(PlayerBot bot, CustomerData customer)
    {
        _customer = customer;
        _making.Clear();
        _delivered = false;
        _pans = 0;
        _stackSeen = new Vector2(float.NaN);
        _ordersToday += 1;
        _dawdle = _ordersToday == _dawdleAt && Indication.instance is null;
    }

    /// <summary>The filled stack has slid onto the counter and stands still: dragged off it, the order is handed over.</summary>
    private bool Deliver(PlayerBot bot, GameController game)
    {
        if (game.boxes is not { } stack || stack.GetComponent<DragController>() is not { enabled: true }) return false;
        if (stack.childCount == 0 || !BotEyes.Shown(stack.GetChild(0))) return false;
        if (!BotEyes.Settled(bot.engine, stack.GetChild(0), ref _stackSeen) || !BotEyes.InView(bot.engine, _stackSeen))
        {
            bot.hands.Wait(0.2f);
            return true;
        }
        var at = _stackSeen;
        bot.hands.Wait(0.2f);
        bot.hands.Drag(at, at + new Vector2(150, -350), 0.8f);
        bot.hands.Wait(0.5f);
        _delivered = true;
        _stackSeen = new Vector2(float.NaN);
        return true;
    }

    /// <summary>The strip is still moving (a pan coasting out, the view swinging to a station): nothing is where it will be.</summary>
    private bool Swinging(PlayerBot bot, GameController game)
    {
        if (game.scroll?.content is not { } strip) return false;
        float x = strip.localPosition.X;
        if (x == _stripSeen) return false;
        _stripSeen = x;
        return Watch(bot);
    }

    private float _stripSeen = float.NaN;

    /// <summary>A pizza on its way into a box, or a lid closing: nothing else may go in meanwhile.</summary>
    private static bool Busy(PlayerBot bot, PizzaCut board)
    {
        if (!board.boxBusy) return false;
        bot.hands.Wait(0.2f);
        return true;
    }

    private Making? Find(PizzaController? pizza)
    {
        if (pizza is null) return null;
        foreach (var m in _making)
            if (ReferenceEquals(m.pizza, pizza)) return m;
        return null;
    }

    /// <summary>Boxed (or thrown away): nothing more to do with it.</summary>
    private static bool Gone(Making m) =>
        EngineObject.IsNull(m.pizza) || EngineObject.IsNull(m.pizza.gameObject)
        || (m.pizza.gameObject.parent is { } box && PizzaCut.instance is { } board && Array.IndexOf(board.boxes, box) >= 0);

    /// <summary>
    /// Pizzas of an order that is over (its customer left before they were done) are thrown away, so
    /// the table, the oven's exit and the board are free for the order at hand: from the table or the
    /// exit into the dustbin; from the board, too far from it, back into the oven to come out at the exit.
    /// </summary>
    private bool Leftovers(PlayerBot bot, GameController game, PizzaDecore table, OvenController oven, PizzaCut board)
    {
        if (game.pizzaMake is not { } work) return false;
        if (_dustbin is null || EngineObject.IsNull(_dustbin)) _dustbin = work.FindDeep("dustbin");
        if (_dustbin is null) return false;
        var engine = bot.engine;
        var bin = BotEyes.At(engine, _dustbin);

        if (Cutter.pizza is { } onBoard && Find(onBoard) is null)
        {
            if (board.isCuttingAvailabe || oven.ovenSlots[0] || oven.ovenStartPos is null) return Watch(bot);
            return Carry(bot, BotEyes.At(engine, onBoard.gameObject), BotEyes.At(engine, oven.ovenStartPos), 0.6f);
        }
        foreach (var made in table.allpizza)
        {
            if (made.GetComponent<PizzaController>() is not { } pc || Find(pc) is not null || pc.ingredients.Count <= 1) continue;
            if (made.parent is not { } plate) continue;
            return Carry(bot, BotEyes.At(engine, plate), bin, 0.6f);
        }
        for (int i = 0; i < work.childCount; i++)
        {
            if (work.GetChild(i).GetComponent<PizzaController>() is not { isCooked: true, isInMovingState: false } pc) continue;
            if (Find(pc) is not null || ReferenceEquals(pc, Cutter.pizza) || oven.ovenPizzas.Contains(pc) || !pc.gameObject.activeInHierarchy) continue;
            return Carry(bot, BotEyes.At(engine, pc.gameObject), bin, 0.6f);
        }
        return false;
    }

    private SceneObject? _dustbin;

    /// <summary>
    /// Drags a thing from one point to another once both are within reach (panning first if not).
    /// Where the two lie farther apart than a narrow screen shows at once, the thing is taken where it
    /// is and held at the screen's side towards the other point while the kitchen scrolls under it,
    /// as a player carries it, then let go once the other point has come into reach.
    /// </summary>
    private bool Carry(PlayerBot bot, Vector2 from, Vector2 to, float seconds, float settle = 1f)
    {
        var engine = bot.engine;
        float left = BotEyes.ScreenLeft(engine), right = BotEyes.ScreenRight(engine);
        if (MathF.Abs(to.X - from.X) <= right - left - 2 * Reach)
        {
            if (Pan(bot, Math.Min(from.X, to.X), Math.Max(from.X, to.X))) return true;
            bot.hands.Drag(from, to, seconds);
        }
        else
        {
            // First the view is dragged so the thing stands at the screen's side away from the target
            // (clear of the scroll band): the least of the way is then scrolled while it is held.
            float start = to.X < from.X ? right - Reach - 40f : left + Reach + 40f;
            if (!_carryPanned && MathF.Abs(start - from.X) > CarryPanSlack)
            {
                _carryPanned = true;
                bot.hands.Pan(start - from.X);
                return true;
            }
            _carryPanned = false;
            if (Pan(bot, from.X, from.X, Reach)) return true;
            var way = EdgeCarry(engine, from, to, left, right);
            bot.hands.Path(way, (way.Length - 1) * CarryLeg, hold: 0.2f);
        }
        bot.hands.Wait(settle);
        return true;
    }

    /// <summary>
    /// Where a carried thing is let go over a drop zone (a stretch between two markers): a little in
    /// from the end nearer where it comes from, as a player lets go as soon as it is over the zone, at
    /// the height of <paramref name="target"/> (the zone's own point, used as it is without markers).
    /// </summary>
    private static Vector2 Zone(Engine.Engine engine, Vector2 from, SceneObject? low, SceneObject? high, Vector2 target)
    {
        if (low is null || high is null) return target;
        float a = BotEyes.At(engine, low).X, b = BotEyes.At(engine, high).X;
        float near = MathF.Abs(a - from.X) <= MathF.Abs(b - from.X) ? a : b, far = near == a ? b : a;
        float inset = Math.Min(DropInset, MathF.Abs(far - near) / 2);
        return new Vector2(near + MathF.Sign(far - near) * inset, target.Y);
    }

    /// <summary>How far inside a drop zone's end (or past the plate's marker) a carried thing is let go.</summary>
    private const float DropInset = 90f;

    /// <summary>Whether the view has been dragged for the carry about to start; and how far off its place a thing may be not to need that.</summary>
    private bool _carryPanned;

    private const float CarryPanSlack = 150f;

    /// <summary>How long one leg of an edge carry takes; the hold at the side is made of such legs.</summary>
    private const float CarryLeg = 0.2f;

    /// <summary>
    /// The pointer's way for a carry across more than the screen: out to the side within the held
    /// thing's scroll band, there for as long as the scroll takes to bring the target in past the band,
    /// then on to where the target will stand. Every leg takes the same time (see <see cref="BotHands.Path"/>).
    /// </summary>
    private static Vector2[] EdgeCarry(Engine.Engine engine, Vector2 from, Vector2 to, float left, float right)
    {
        float band = PizzaController.EdgeBand * (right - left) / engine.Screen.width;
        bool leftwards = to.X < from.X;
        var side = new Vector2(leftwards ? left + band * 0.4f : right - band * 0.4f, from.Y);
        // Where the target is let go: clear of the band, so the scrolling has stopped.
        float landX = leftwards ? left + band + 120f : right - band - 120f;
        float shift = MathF.Abs(landX - to.X);
        int holds = Math.Max(1, (int)MathF.Ceiling(shift / PizzaController.EdgeScrollSpeed / CarryLeg));
        var points = new Vector2[holds + 3];
        points[0] = from;
        for (int i = 1; i <= holds + 1; i++) points[i] = side;
        points[^1] = new Vector2(landX, to.Y);
        return points;
    }

    /// <summary>Cut until the slices are there, then into the next box.</summary>
    private bool OnTheBoard(PlayerBot bot, CustomerData customer, PizzaCut board)
    {
        if (Find(Cutter.pizza) is not { } m) return false;
        var engine = bot.engine;
        // Sliding onto the board: the cutter takes it once it lies still.
        if (board.isCuttingAvailabe || board.cutPos is null)
        {
            bot.hands.Wait(0.2f);
            return true;
        }
        var centre = BotEyes.At(engine, board.cutPos);
        var angles = Cuts(customer);
        int wanted = Math.Max(0, angles.Length - m.cutsShort);
        if (m.pizza.lines < wanted)
        {
            if (Cutter.instance is not { } cutter || cutter.gameObject.childCount == 0) return Watch(bot);
            var wheel = BotEyes.At(engine, cutter.gameObject.GetChild(0));
            // The cutter scrolls nothing when swung near a side: the swing needs only to be on screen.
            if (Pan(bot, Math.Min(centre.X - SwingRadius, wheel.X), Math.Max(centre.X + SwingRadius, wheel.X), TapReach)) return true;
            Swing(bot, wheel, centre, angles[m.pizza.lines % angles.Length]);
            return true;
        }
        if (board.boxInUse < 0 || board.boxInUse >= board.boxes.Length) return Watch(bot);
        var box = BotEyes.At(engine, board.boxes[board.boxInUse]);
        var pizza = BotEyes.At(engine, m.pizza.gameObject);
        return Carry(bot, pizza, Zone(engine, pizza, board.boxStartPos, board.boxEndPos, box), 0.7f, settle: 0.4f);
    }

    /// <summary>
    /// The cuts, as angles the cutter is swung to from its rest (positive: anticlockwise on screen):
    /// even slices, and the first of three the one the first day's guide shows.
    /// </summary>
    private static float[] Cuts(CustomerData customer)
    {
        int lines = customer.isSlicesCumpulsory ? Math.Max(1, (customer.numberOfSlices + 1) / 2) : 3;
        return lines switch
        {
            1 => OneCut,
            2 => TwoCuts,
            3 => ThreeCuts,
            _ => FourCuts,
        };
    }

    /// <summary>How far from the board's centre the cutter's wheel is swung round.</summary>
    private const float SwingRadius = 300f;

    private static readonly float[] OneCut = [2f], TwoCuts = [2f, 90f], ThreeCuts = [-62f, 2f, 60f], FourCuts = [-45f, 2f, 45f, 90f];

    /// <summary>Takes the cutter's wheel and swings it round the board's centre a degree a step, then lets go.</summary>
    private static void Swing(PlayerBot bot, Vector2 wheel, Vector2 centre, float degrees)
    {
        int steps = Math.Max(2, (int)MathF.Abs(degrees));
        var points = new Vector2[steps + 2];
        points[0] = wheel;
        for (int k = 0; k <= steps; k++)
        {
            float a = degrees * k / steps * MathF.PI / 180f;
            points[k + 1] = new Vector2(centre.X + SwingRadius * MathF.Cos(a), centre.Y - SwingRadius * MathF.Sin(a));
        }
        bot.hands.Path(points, (steps + 1) * TimeState.Step);
        bot.hands.Wait(0.4f);
    }

    /// <summary>The oldest pizza out of the oven: back in for its second bake, or over to the board.</summary>
    private bool OutOfTheOven(PlayerBot bot, CustomerData customer, GameController game, OvenController oven, PizzaCut board)
    {
        Making? next = null;
        foreach (var m in _making)
        {
            if (Gone(m) || ReferenceEquals(Cutter.pizza, m.pizza)) continue;
            next = m;
            break;
        }
        if (next is null) return false;
        var pizza = next.pizza;
        if (!pizza.isCooked || pizza.isInMovingState || oven.ovenPizzas.Contains(pizza)) return false;

        var engine = bot.engine;
        var at = BotEyes.At(engine, pizza.gameObject);
        if (customer.isNeedDoubleCook && !pizza.isDoubleCooked && !next.bakeOnce)
        {
            if (oven.ovenSlots[0] || oven.ovenStartPos is null) return Watch(bot);
            return Carry(bot, at, Zone(engine, at, oven.ovenStartPos1, oven.ovenStartPos2, BotEyes.At(engine, oven.ovenStartPos)), 0.6f, settle: 0.6f);
        }
        // The board is taken only by the pizza the next box is for, so the boxes keep the order's order.
        if (Cutter.pizza is not null || !board.isCuttingAvailabe || board.cutPos is null) return false;
        return Carry(bot, at, Zone(engine, at, board.cutStartPos, board.cutEndPos, BotEyes.At(engine, board.cutPos)), 0.7f, settle: 0.8f);
    }

    /// <summary>The pizza on the table: its next spread or topping, or, dressed, its plate into the oven.</summary>
    private bool OnTheTable(PlayerBot bot, CheckOrder check, PizzaDecore table, OvenController oven)
    {
        foreach (var m in _making)
        {
            if (Gone(m) || !table.allpizza.Contains(m.pizza.gameObject)) continue;
            if (m.index >= check.orderPizzas.Count) continue;
            var recipe = check.orderPizzas[m.index].ingrdients;
            var pizza = m.pizza;
            // Still rolling out: the layers show once it is flat.
            if (pizza.sauceLayer is { imageEnabled: false }) return Watch(bot);
            var centre = BotEyes.At(bot.engine, pizza.gameObject);
            if (Spread(bot, table, m, recipe, IngredientType.Sauce, centre, ref m.sauceStrokes, m.sauceShare)) return true;
            if (Spread(bot, table, m, recipe, IngredientType.Cheese, centre, ref m.cheeseStrokes, m.cheeseShare)) return true;
            if (Top(bot, table, m, recipe, centre)) return true;
            return ToTheOven(bot, table, oven, m);
        }
        return false;
    }

    private static float Wanted(List<Ingredient> recipe, IngredientType type)
    {
        foreach (var line in recipe)
            if (line.ingredientName == type) return line.quanitity;
        return 0f;
    }

    private static float OnThePizza(PizzaController pizza, IngredientType type)
    {
        foreach (var line in pizza.ingredients)
            if (line.ingredientName == type) return line.quanitity;
        return 0f;
    }

    private static IngredientController? Bin(PizzaDecore table, IngredientType type)
    {
        foreach (var bin in table.allIngredients)
            if (bin.type == type) return bin;
        return null;
    }

    /// <summary>
    /// Brings the bin and the pizza into reach and opens the bin if it is not open yet; true when it
    /// had to do either. <paramref name="half"/> is how far either side of the pizza's centre the bot
    /// will work (a stroke's reach, or a tap's). Where the two lie farther apart than the screen
    /// shows, the bin is opened where it stands and the view is then dragged by a press on the bin
    /// row, which leaves an open bin open (a press on the wall would close it), until the pizza is in reach.
    /// </summary>
    private bool Open(PlayerBot bot, PizzaDecore table, IngredientController bin, Vector2 pizza, float half)
    {
        var engine = bot.engine;
        var at = BotEyes.At(engine, bin.gameObject);
        float low = Math.Min(at.X - TapReach, pizza.X - half), high = Math.Max(at.X + TapReach, pizza.X + half);
        float width = BotEyes.ScreenRight(engine) - BotEyes.ScreenLeft(engine);
        if (high - low <= width)
        {
            if (Pan(bot, low, high, 0f)) return true;
        }
        else if (!bin.isSelected)
        {
            // The bin brought in at the side nearer the pizza, so the pizza is as close as it can be.
            if (!BotEyes.InView(engine, at, TapReach))
            {
                bool pizzaLeft = pizza.X < at.X;
                if (Pan(bot, pizzaLeft ? at.X + TapReach - width : at.X - TapReach, pizzaLeft ? at.X + TapReach : at.X - TapReach + width, 0f)) return true;
            }
        }
        else return PanByTheBins(bot, table, pizza.X - half, pizza.X + half);
        if (bin.isSelected) return false;
        bot.hands.Click(at);
        bot.hands.Wait(0.5f);
        return true;
    }

    /// <summary>
    /// Like <see cref="Pan"/>, but pressed on a bin in view (the one farthest from the side the view
    /// is pulled towards, so the drag has room), so the bin that is open stays open; the span is
    /// brought just inside the screen's side, which keeps as much of the bin row in view as it can.
    /// </summary>
    private bool PanByTheBins(PlayerBot bot, PizzaDecore table, float low, float high)
    {
        var engine = bot.engine;
        float left = BotEyes.ScreenLeft(engine), right = BotEyes.ScreenRight(engine);
        if ((low >= left && high <= right) || _pans >= 3)
        {
            _pans = 0;
            return false;
        }
        float dx = low < left ? left - low + 20f : right - high - 20f;
        Vector2? grip = null;
        foreach (var b in table.allIngredients)
        {
            if (b.type == IngredientType.Dough || !BotEyes.Pressable(b.gameObject)) continue;
            var at = BotEyes.At(engine, b.gameObject);
            if (!BotEyes.InView(engine, at, TapReach)) continue;
            if (grip is not { } g || (dx > 0 ? at.X < g.X : at.X > g.X)) grip = at;
        }
        if (grip is not { } from) return false;
        _pans += 1;
        float to = Math.Clamp(from.X + dx, left + TapReach, right - TapReach);
        bot.hands.Drag(from, new Vector2(to, from.Y), 0.25f, hold: 0.5f);
        bot.hands.Wait(0.3f);
        return true;
    }

    /// <summary>One more stroke of sauce or cheese while the pizza holds less than the share the bot aims for.</summary>
    private bool Spread(PlayerBot bot, PizzaDecore table, Making m, List<Ingredient> recipe, IngredientType type,
        Vector2 centre, ref int strokes, float slip)
    {
        float wanted = Wanted(recipe, type);
        if (wanted <= 0f) return false;
        float aim = Math.Min(0.97f, wanted * slip + (slip < 1f ? 0f : ShareMargin));
        // Three passes cover the whole pizza: strokes beyond them would only cost money.
        if (OnThePizza(m.pizza, type) >= aim || strokes >= 3 * Rows.Length) return false;
        if (Bin(table, type) is not { } bin || !BotEyes.Pressable(bin.gameObject)) return false;
        if (Open(bot, table, bin, centre, StrokeHalf + 40)) return true;
        int pass = strokes / Rows.Length;
        float row = Rows[strokes % Rows.Length] + (pass == 1 ? 17f : pass == 2 ? -17f : 0f);
        strokes += 1;
        var from = new Vector2(centre.X - StrokeHalf, centre.Y + row);
        var to = new Vector2(centre.X + StrokeHalf, centre.Y + row);
        if ((strokes & 1) == 0) (from, to) = (to, from);
        bot.hands.Drag(from, to, StrokeSeconds);
        bot.hands.Wait(0.1f);
        return true;
    }

    /// <summary>The next topping short of its count: its bin opened, then the missing pieces tapped on, rings from the rim in.</summary>
    private bool Top(PlayerBot bot, PizzaDecore table, Making m, List<Ingredient> recipe, Vector2 centre)
    {
        for (int i = 0; i < recipe.Count; i++)
        {
            var type = recipe[i].ingredientName;
            if (type is IngredientType.Dough or IngredientType.Sauce or IngredientType.Cheese || type == m.forgotten) continue;
            if (!FirstLineOf(recipe, i)) continue;
            int wanted = Math.Max(0, (int)MathF.Round(recipe[i].quanitity) - m.toppingShort);
            int have = (int)MathF.Round(OnThePizza(m.pizza, type));
            if (have >= wanted || m.emptyBins.Contains(type)) continue;
            if (m.tapping == type && m.tappedFrom == have)
            {
                m.emptyBins.Add(type);
                continue;
            }
            if (Bin(table, type) is not { } bin || !BotEyes.Pressable(bin.gameObject)) continue;
            if (Open(bot, table, bin, centre, TapHalf)) return true;
            m.tapping = type;
            m.tappedFrom = have;
            for (int k = have; k < wanted; k++)
            {
                bot.hands.Click(centre + Piece(k, wanted));
                bot.hands.Wait(2 * TimeState.Step);
            }
            bot.hands.Wait(0.2f);
            return true;
        }
        return false;
    }

    /// <summary>An order may name a topping twice; the first line is the one the customer checks.</summary>
    private static bool FirstLineOf(List<Ingredient> recipe, int i)
    {
        for (int j = 0; j < i; j++)
            if (recipe[j].ingredientName == recipe[i].ingredientName) return false;
        return true;
    }

    /// <summary>Where the k-th of n pieces goes: two thirds round the rim, the rest round the middle.</summary>
    private static Vector2 Piece(int k, int n)
    {
        int outer = Math.Max(1, (n * 2 + 2) / 3);
        bool rim = k < outer;
        int count = rim ? outer : Math.Max(1, n - outer);
        int slot = rim ? k : k - outer;
        float radius = rim ? 110f : 50f;
        float a = slot * MathF.PI * 2 / count + (rim ? 0f : 0.4f);
        return new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
    }

    /// <summary>The dressed pizza's plate carried into the oven, once the pizzas before it are out of the oven for good.</summary>
    private bool ToTheOven(PlayerBot bot, PizzaDecore table, OvenController oven, Making m)
    {
        foreach (var before in _making)
        {
            if (ReferenceEquals(before, m)) break;
            if (Gone(before)) continue;
            var p = before.pizza;
            bool bakedForGood = p.isCooked && !p.isInMovingState && !oven.ovenPizzas.Contains(p)
                && (p.isDoubleCooked || before.bakeOnce || _customer is not { isNeedDoubleCook: true });
            if (!bakedForGood) return Watch(bot);
        }
        if (oven.ovenSlots[0] || oven.ovenStartPos is null || m.pizza.gameObject.parent is not { } plate) return Watch(bot);
        // The sauce and cheese bins hold the plates still: a press elsewhere closes them.
        if (table.allIngredients.Length > 2 && (table.allIngredients[1].isSelected || table.allIngredients[2].isSelected))
        {
            bot.hands.Click(new Vector2(960, PanY));
            bot.hands.Wait(0.5f);
            return true;
        }
        var engine = bot.engine;
        var from = BotEyes.At(engine, plate);
        var entry = BotEyes.At(engine, oven.ovenStartPos);
        // Let go just past the plate's marker: the plate slides on into the oven by itself.
        if (plate.GetComponent<PlateController>()?.endPos is { } marker)
        {
            float x = BotEyes.At(engine, marker).X + MathF.Sign(entry.X - from.X) * DropInset;
            if (MathF.Abs(x - from.X) < MathF.Abs(entry.X - from.X)) entry = new Vector2(x, entry.Y);
        }
        return Carry(bot, from, entry, 0.8f);
    }

    /// <summary>The order wants another pizza and the table has room: a dough ball from the box.</summary>
    private bool NewPizza(PlayerBot bot, CheckOrder check, PizzaDecore table)
    {
        int index = _making.Count;
        if (index >= check.orderPizzas.Count) return false;
        // The ball laid last has become a pizza on the table: the one the order wants next.
        foreach (var made in table.allpizza)
        {
            if (made.GetComponent<PizzaController>() is { } pc && Find(pc) is null && pc.ingredients.Count == 1)
            {
                _making.Add(Slips(bot, pc, index, check.orderPizzas[index].ingrdients));
                return true;
            }
        }
        if (table.IsAllFilled() || table.doughBox is not { } box) return false;
        SceneObject? ball = null;
        for (int i = box.childCount - 1; i >= 0; i--)
        {
            var child = box.GetChild(i);
            if (BotEyes.Shown(child) && child.localScale.X > 0.95f && child.GetComponent<Dough>() is not null) { ball = child; break; }
        }
        if (ball is null) return Watch(bot);
        var at = BotEyes.At(bot.engine, ball);
        if (Pan(bot, at.X, at.X, TapReach)) return true;
        bot.hands.Click(at);
        bot.hands.Wait(1.6f);
        return true;
    }

    private static Making Slips(PlayerBot bot, PizzaController pizza, int index, List<Ingredient> recipe)
    {
        var m = new Making { pizza = pizza, index = index };
        if (bot.style != BotStyle.sloppy) return m;
        var r = bot.random;
        if (r.NextDouble() < 0.2) m.sauceShare = 0.45f + 0.45f * (float)r.NextDouble();
        if (r.NextDouble() < 0.2) m.cheeseShare = 0.45f + 0.45f * (float)r.NextDouble();
        if (r.NextDouble() < 0.08)
        {
            foreach (var line in recipe)
                if (line.ingredientName is not (IngredientType.Dough or IngredientType.Sauce or IngredientType.Cheese)) { m.forgotten = line.ingredientName; break; }
        }
        if (r.NextDouble() < 0.15) m.toppingShort = 1 + r.Next(4);
        if (r.NextDouble() < 0.15) m.cutsShort = 1;
        if (r.NextDouble() < 0.25) m.bakeOnce = true;
        return m;
    }

    /// <summary>
    /// Drags the strip so that the span from <paramref name="low"/> to <paramref name="high"/> (reference x)
    /// is within reach; true when it had to. After a few pans that brought nothing the bot works with what it sees.
    /// </summary>
    private bool Pan(PlayerBot bot, float low, float high, float reach = Reach)
    {
        var engine = bot.engine;
        float left = BotEyes.ScreenLeft(engine), right = BotEyes.ScreenRight(engine);
        if ((low >= left + reach && high <= right - reach) || _pans >= 3)
        {
            _pans = 0;
            return false;
        }
        _pans += 1;
        float dx = Math.Clamp((left + right) / 2 - (low + high) / 2, -MaxPan, MaxPan);
        bot.hands.Pan(dx);
        return true;
    }

    /// <summary>Nothing to do but watch (the oven, a ball rolling out, the view swinging round).</summary>
    private static bool Watch(PlayerBot bot)
    {
        bot.hands.Wait(0.3f);
        return true;
    }
}
