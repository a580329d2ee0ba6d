using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    /// <summary>Where a figure waits below the counter before it rises (local y under the customer parent).</summary>
    private const float FigureHiddenY = -950f;

    /// <summary>
    /// The conversation at the counter: the speech bubble to the right of the customer's head (it and
    /// the buttons stay within 864 units of the counter's middle, in view on 16:10 screens too), the
    /// answer buttons under it (at most two show at once: yes, what or hint on the left, ok or no on
    /// the right), and the controller that runs it over the counter's figure, till and amount.
    /// </summary>
    private static DialogueController BuildDialogue(SceneObject counterView, SceneObject customerParent, SceneObject cusYPos,
        SceneObject till, Text machineTxt)
    {
        RegisterCustomerFigures();

        // On a narrow window the bubble moves in and shrinks rather than cover the customer's face.
        var face = Node(counterView, "customerFace", at: (-40, 250), size: (280, 320));
        var viewObj = Node(counterView, "view", at: (210, 120)).With(new KeepInView { clearOf = face });
        viewObj.AddComponent(new AudioSource { clip = Clip("typing_loop"), loop = true, volume = 0.6f });
        string look = Decoration("talk");
        // The tail sits in the lower-left corner: that corner stays put and the bubble grows up and right.
        var bubble = Picture(viewObj, "backgroundPanel", look).Sliced(new Vector4(230, 110, 80, 80));
        bubble.gameObject.pivot = Vector2.Zero;
        bubble.gameObject.anchoredPosition = Vector2.Zero;
        bubble.gameObject.Add(new ContentSizeFitter { horizontalFit = FitMode.PreferredSize, verticalFit = FitMode.PreferredSize });
        bubble.gameObject.Add(new VerticalLayoutGroup { padding = BubblePadding(look) });
        var line = Label(bubble.gameObject, "dialogText", "", at: (0, 0), size: (500, 60), font: 40, align: TextAnchor.UpperLeft);
        line.gameObject.pivot = new Vector2(0, 1);
        line.gameObject.Add(new ContentSizeFitter { horizontalFit = FitMode.PreferredSize, verticalFit = FitMode.PreferredSize });
        var view = viewObj.Add(new DialogueView { dialogText = line, backgroundPanel = bubble.gameObject, maxTextWidth = 500 });
        viewObj.SetActive(false);

        // The controller plays the answers' own sounds.
        static void NoClick() { }
        // Under the view, so a customer sent away mid-conversation takes the answers along.
        // Its origin on the bubble's, so that the bubble's reach starts where its drawing does.
        var answers = Node(viewObj, "answers", at: (0, -120));
        Button Answer(string name, string label, float x, string sprite)
        {
            var b = Press(answers, name, sprite, at: (x - 210, 50), NoClick, size: (280, 100));
            b.GetComponent<Image>()!.Sliced(new Vector4(48, 0, 48, 0));
            Label(b.gameObject, "label", label, at: (0, 4), size: (260, 90), font: 44, color: sprite.Contains("secondary") ? Ink : Cream, bold: true);
            b.gameObject.SetActive(false);
            return b;
        }
        const string Primary = "ui/buttons/button_primary", Secondary = "ui/buttons/button_secondary";
        var yes = Answer("yesBtn", "是", 420, Primary);
        var what = Answer("whatBtn", "什么?", 420, Secondary);
        var hint = Answer("hintBtn", "Hint", 420, Secondary);
        var ok = Answer("okBtn", "好", 720, Primary);
        var no = Answer("noBtn", "No", 720, "ui/buttons/button_danger");

        // The till jolts with every amount; the amount pops and rises above it.
        till.Add(new TweenAnimation { id = "machine", kind = TweenKind.PunchScale, endVector = new Vector2(0.12f), duration = 0.45f, autoPlay = false });
        machineTxt.gameObject.Add(new TweenAnimation { id = "machine", kind = TweenKind.PunchScale, endVector = new Vector2(0.25f), duration = 0.45f, autoPlay = false });
        machineTxt.gameObject.Add(new TweenAnimation { id = "machineTxt", kind = TweenKind.LocalMoveY, endValue = 40f, isRelative = true, duration = 0.6f, ease = Ease.OutBack, autoPlay = false });
        // Once read, the amount fades, so the till is clean for the next customer and for the night.
        machineTxt.gameObject.Add(new TweenAnimation { id = "machineTxt", kind = TweenKind.Fade, endValue = 0f, delay = 2.5f, duration = 0.5f, autoPlay = false });

        var node = Node(counterView, "DialogueController");
        node.AddComponent(new AudioSource());
        return node.Add(new DialogueController
        {
            view = view,
            yesBtn = yes,
            noBtn = no,
            okBtn = ok,
            whatBtn = what,
            hintBtn = hint,
            machine = till,
            machineTxt = machineTxt,
            cusYPos = cusYPos,
            customerParent = customerParent,
            textGreen = MoneyGreen,
            textRed = TomatoRed,
            okSfx = Clip("ui_click"),
            yesNoSfx = Clip("ui_click"),
        });
    }

    /// <summary>
    /// Where the line sits inside a bubble look. The boxes' rounded corners leave the line room close
    /// to their edge; the cloud's scallops curl a long way in at its upper corners and down its sides,
    /// so its line starts further in and lower, clear of the rim.
    /// </summary>
    internal static RectOffset BubblePadding(string look) =>
        look == DecorationSprites.Name("talk", 2) ? new RectOffset(140, 104, 78, 120) : new RectOffset(64, 64, 52, 104);

    /// <summary>Every customer figure in the kit as a template "Customers/" + skin: layered face parts, their moods and sounds.</summary>
    private static void RegisterCustomerFigures()
    {
        var assets = Engine.Engine.Current.Assets;
        foreach (var body in assets.Sprites.Select(s => s.name).Where(n => n.StartsWith("customers/", StringComparison.Ordinal) && n.EndsWith("/body", StringComparison.Ordinal)).ToList())
        {
            string skin = body["customers/".Length..^"/body".Length];
            string Part(string layer) => $"customers/{skin}/{layer}";
            assets.AddPrefab("Customers/" + skin, new Prefab(skin, parent =>
            {
                var figure = Node(parent, skin, at: (0, FigureHiddenY), size: (600, 900));
                figure.AddComponent(new AudioSource());
                Picture(figure, "body", Part("body"));
                Picture(figure, "head", Part("head"));
                var brow = Picture(figure, "brow", Part("brow"));
                var eyes = Picture(figure, "eyes", Part("eyes"));
                var mouth = Picture(figure, "mouth", Part("mouth"));
                Picture(figure, "hair", Part("hair"));
                figure.Add(new Customer
                {
                    eyeBrow = brow,
                    eyes = eyes,
                    lip = mouth,
                    lipSprites = [Assets.Sprite(Part("talk_1")), Assets.Sprite(Part("talk_2")), Assets.Sprite(Part("talk_3")), Assets.Sprite(Part("talk_2"))],
                    angryEyebrow = Assets.Sprite(Part("brow_angry")),
                    angryLips = Assets.Sprite(Part("mouth_angry")),
                    angryEyes = Assets.Sprite(Part("eyes_angry")),
                    happyEyebrow = Assets.Sprite(Part("brow_happy")),
                    happyLips = Assets.Sprite(Part("mouth_happy")),
                    happyEyes = Assets.Sprite(Part("eyes_happy")),
                    normalLipSprites = Assets.Sprite(Part("mouth")),
                    chAppear = Clip("customer_appear"),
                    chDisappear = Clip("customer_leave"),
                });
                return figure;
            }));
        }
    }

    /// <summary>The order as a small chat: the customer's line on the left, the player's answer on the right.</summary>
    private static RecipePopUp BuildRecipePopup(SceneObject canvas)
    {
        var popup = Fill(canvas, "recipePopUp");
        var dim = Tint(popup, "dim", new Color(0, 0, 0, 0), raycast: true);
        var panel = Picture(popup, "panel", "ui/panels/panel_large", size: (1200, 860)).Sliced(new Vector4(48, 82, 48, 162));
        Label(panel.gameObject, "title", "订单", at: (0, 364), size: (600, 90), font: 56, color: Cream, bold: true);
        var content = Node(panel.gameObject, "content", at: (0, 272), size: (1120, 0));
        content.pivot = new Vector2(0.5f, 1);
        content.Add(new VerticalLayoutGroup { spacing = 12, childControlHeight = true, childControlWidth = false });
        content.Add(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });

        var row = new Prefab("recipeRow", parent =>
        {
            var r = Node(parent, "row", size: (1120, 0));
            r.Add(new VerticalLayoutGroup { spacing = 10, childControlHeight = true, childControlWidth = false });
            Cell(r, "player", TextAnchor.UpperRight, "ui/chat/chat_bubble_player", Cream);
            Cell(r, "customer", TextAnchor.UpperLeft, "ui/chat/chat_bubble_customer", Ink);
            return r;
        });
        var anim = popup.Add(Common.PopupAnimation(dim, panel.gameObject));
        Press(panel.gameObject, "closeBtn", "ui/buttons/button_close", at: (560, 380), anim.OnHide);
        var recipe = popup.Add(new RecipePopUp { txts = row, content = content, maxCellWidth = 1000 });
        popup.SetActive(false);
        return recipe;
    }

    /// <summary>The HUD's recipe bar opens the popup; it wobbles once when it has slid in.</summary>
    private static void OpenRecipeFromBar(UiView hud, RecipePopUp recipe)
    {
        hud.recicpePopUp = recipe;
        if (hud.recipeBar is not { } bar) return;
        var face = bar.GetComponent<Image>()!;
        face.raycastTarget = true;
        var button = bar.Add(new Button { targetGraphic = face });
        button.onClick.AddListener(() =>
        {
            PlaySound.UiClick();
            recipe.gameObject.SetActive(true);
        });
        hud.recipeBtn = button;
        bar.Add(new TweenAnimation { kind = TweenKind.PunchScale, endVector = new Vector2(0.08f), duration = 0.5f, autoPlay = false });
    }

    /// <summary>One side of a chat row: a bubble aligned to its side that grows with its text.</summary>
    private static void Cell(SceneObject row, string name, TextAnchor side, string sprite, Color ink)
    {
        var cell = Node(row, name, size: (1120, 0));
        cell.Add(new VerticalLayoutGroup { childAlignment = side, childControlHeight = true, childControlWidth = false });
        var bubble = Picture(cell, "bubble", sprite, size: (600, 90)).Sliced(new Vector4(76, 46, 76, 36));
        bubble.gameObject.Add(new VerticalLayoutGroup { padding = new RectOffset(48, 48, 14, 30), childControlHeight = true, childControlWidth = true });
        Label(bubble.gameObject, "text", "", at: (0, 0), size: (500, 46), font: 36, color: ink);
    }
}
