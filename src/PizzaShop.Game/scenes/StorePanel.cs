using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

/// <summary>
/// The store panel, as the play scene opens it at night and the main menu opens its copy: the
/// store tabs (three pages of topping cards and the way into the decorations), the decoration tabs
/// (one page of cards per category), the decoration buy popup with its little shop preview, and the
/// topping popup.
/// </summary>
/// <param name="storeCanvas">The whole panel; hidden until it is opened.</param>
/// <param name="storeTabs">The store tab bar's controller (the one the night opening and the back key use).</param>
/// <param name="decorationTabs">The decoration tab bar's controller.</param>
internal sealed record StoreRegion(
    SceneObject storeCanvas, StoreSelection storeTabs, StoreSelection decorationTabs,
    StorePopup storePopup, ToppingPopup toppingPopup)
{
    /// <summary>The night store: the day controller holds it, and its back key steps back through it.</summary>
    public void HandTo(GameController day)
    {
        day.store = storeCanvas;
        day.storeSelection = storeTabs;
    }

    /// <summary>The shop front that the decoration-only store shows again when it closes.</summary>
    public void ShowsAgain(SceneObject shopFront)
    {
        storeTabs.shop = shopFront;
        decorationTabs.shop = shopFront;
    }
}

internal static class StorePanel
{
    public static readonly Color DayColor = Color.FromHex("#F3DDB0");

    /// <summary>The store tabs: three pages of toppings, then the decorations (tab 3 switches to their tabs).</summary>
    private static readonly string[] StoreTabTitles = ["肉类", "蔬菜", "水果", "装饰"];

    /// <summary>Where each topping is drawn on its card and in the popup.</summary>
    public static string ToppingSprite(IngredientType type) => "kitchen/toppings/" + type switch
    {
        IngredientType.SmallSausage => "small_sausage",
        _ => type.ToString().ToLowerInvariant(),
    };

    /// <param name="menuCopy">The main menu's copy: no report to go back to and no next day; back closes it.</param>
    public static StoreRegion Build(SceneObject canvas, ShopFile shop, bool menuCopy)
    {
        var store = Fill(canvas, "store");
        var background = Tint(store, "background", DayColor, raycast: true);
        var titlePlate = Picture(store, "titlePlate", "hud/day_plate", at: (0, 455), size: (360, 100));
        Label(titlePlate.gameObject, "title", "商店", at: (0, 2), size: (340, 90), font: 54, bold: true);
        var sheet = Picture(store, "sheet", "ui/panels/panel_large", at: (0, -50), size: (1840, 740)).Sliced(new Vector4(48, 48, 162, 82));

        // Store tabs and their pages.
        var storeBar = Node(store, "storeSelction", at: (0, 262), size: (1000, 90));
        var storeView = ScrollView(store, "storeScrolls");
        var toppingPopup = BuildToppingPopup(store, shop);
        var pages = new SceneObject[ShopValidator.ToppingPages];
        for (int p = 0; p < pages.Length; p++) pages[p] = Page(storeView, "toppingPage" + p);
        var decorEntry = Node(storeView, "decorationEntry", size: (0, 0)).Inactive();
        int picture = 0;
        foreach (var card in shop.toppings)
            ToppingCard(pages[Math.Clamp(card.page, 0, pages.Length - 1)], card, toppingPopup, picture++);
        foreach (var page in pages) LayOutRow(page);

        // Decoration tabs and their pages; their popup shows a small copy of the shop.
        var decorBar = Node(store, "decorationSelction", at: (0, 262), size: (1800, 90)).Inactive();
        var decorView = ScrollView(store, "decorationScrolls").Inactive();
        var storePopup = BuildStorePopup(store, shop);
        var decorPages = new List<SceneObject>();
        foreach (var category in shop.decorations)
        {
            var page = Page(decorView, category.nameOfItem + "Page");
            var group = page.Add(new Decorations());
            foreach (var item in category.items) group.data.Add(DecorationCard(page, category, item, group));
            LayOutRow(page);
            decorPages.Add(page);
        }

        // The buttons along the bottom and the back arrow at the top hang from the window's corners, as
        // the clock and the wallet do, so on a wide window they go out to the corners with them rather
        // than keeping to the middle.
        var resultBtn = TextButton(store, "resultBtn", "ui/buttons/button_secondary", at: (-700, -480), size: (300, 100), "日报", Ink, () => { });
        var backButton = TextButton(store, "backButton", "ui/buttons/button_secondary", at: (-700, -480), size: (300, 100), "返回", Ink, () => { });
        var backBtn = Press(store, "backBtn", "ui/buttons/button_back", at: (-860, 455), () => { }).gameObject.HangFromCorner(0, 1);
        var nextDay = TextButton(store, "nextDayBtn", "ui/buttons/button_primary", at: (700, -480), size: (340, 100), "下一天", Cream, () => { });
        resultBtn.gameObject.HangFromCorner(0, 0);
        backButton.gameObject.HangFromCorner(0, 0);
        nextDay.gameObject.HangFromCorner(1, 0);
        resultBtn.gameObject.SetActive(false);
        backButton.gameObject.SetActive(false);
        nextDay.gameObject.SetActive(false);

        // Both tab bars drive the same panel: each knows both bars, both views and the bottom buttons.
        StoreSelection TabBar(SceneObject bar, SceneObject[] scrolls, string[] titles)
        {
            var tabs = bar.Add(new StoreSelection
            {
                scrolls = scrolls,
                storeCanvas = store,
                storeSelction = storeBar,
                storeScrolls = storeView,
                decorationSelction = decorBar,
                decorationScrolls = decorView,
                background = background,
                dayColor = DayColor,
                backBtn = backBtn,
                backButton = backButton.gameObject,
                resultBtn = resultBtn.gameObject,
                nextDayBtn = nextDay.gameObject,
            });
            tabs.buttons = Tabs(bar, titles, tabs);
            bar.AddComponent(new AudioSource { clip = Common.Clip("ui_click") });
            return tabs;
        }
        var storeTabs = TabBar(storeBar, [.. pages, decorEntry], StoreTabTitles);
        var decorationTabs = TabBar(decorBar, decorPages.ToArray(), shop.decorations.Select(c => c.title).ToArray());

        // The first page of each bar is shown; the rest wait for their tab.
        ShowFirstPage(storeTabs, storeView);
        ShowFirstPage(decorationTabs, decorView);
        backBtn.GetComponent<Button>()!.onClick.AddListener(storeTabs.Back);
        backButton.onClick.AddListener(storeTabs.Back);
        nextDay.onClick.AddListener(storeTabs.NextDay);
        // Back to the report the night opened from; its continue button opens the store again.
        resultBtn.onClick.AddListener(() =>
        {
            PlaySound.UiClick();
            store.SetActive(false);
            DialogueController.instance?.revenueController?.gameObject.SetActive(true);
        });
        backBtn.SetActive(menuCopy);
        // On a narrow window the panel shrinks as a whole; its popups fit themselves.
        store.Add(new PanelFit
        {
            parts = [titlePlate.gameObject, sheet.gameObject, storeBar, storeView, decorBar, decorView, resultBtn.gameObject, backButton.gameObject, backBtn, nextDay.gameObject],
            halfExtent = new Vector2(920, 530),
        });
        store.SetActive(false);
        return new StoreRegion(storeCanvas: store, storeTabs: storeTabs, decorationTabs: decorationTabs,
            storePopup: storePopup, toppingPopup: toppingPopup);
    }

    private static void ShowFirstPage(StoreSelection tabs, SceneObject view)
    {
        for (int i = 0; i < tabs.scrolls.Length; i++) tabs.scrolls[i].SetActive(i == 0);
        for (int i = 0; i < tabs.buttons.Length; i++)
            if (tabs.buttons[i].childCount > 0) tabs.buttons[i].GetChild(0).SetActive(i == 0);
        tabs.lastDecoreIndex = 0;
        if (tabs.scrolls.Length > 0 && view.GetComponent<ScrollRect>() is { } scroll) scroll.content = tabs.scrolls[0];
    }

    /// <summary>A sideways scroll view over the sheet, clipping its page.</summary>
    private static SceneObject ScrollView(SceneObject store, string name)
    {
        var view = Node(store, name, at: (0, -80), size: (1800, 540));
        var viewport = Fill(view, "viewport").With(new Image { color = new Color(1, 1, 1, 0), raycastTarget = true }).With(new RectMask2D());
        view.Add(new ScrollRect { viewport = viewport, horizontal = true, vertical = false });
        return view;
    }

    private static SceneObject Page(SceneObject view, string name)
    {
        var viewport = view.Find("viewport")!;
        return Node(viewport, name, size: (1800, 540));
    }

    /// <summary>Cards side by side, centred while they fit and scrolling sideways when they do not.</summary>
    private static void LayOutRow(SceneObject page)
    {
        const float step = 400f;
        int n = page.childCount;
        float width = Math.Max(1800f, n * step + 40f);
        page.sizeDelta = new Vector2(width, 540);
        page.localPosition = new Vector2((width - 1800f) / 2f, 0);
        for (int i = 0; i < n; i++) page.GetChild(i).anchoredPosition = new Vector2((i - (n - 1) / 2f) * step, 45);
    }

    /// <summary>A tab bar: each tab's first child is its highlighted look, then its label.</summary>
    private static SceneObject[] Tabs(SceneObject bar, string[] titles, StoreSelection tabs)
    {
        var buttons = new SceneObject[titles.Length];
        float step = 250f;
        for (int i = 0; i < titles.Length; i++)
        {
            int index = i;
            var tab = Press(bar, "tab" + i, "ui/buttons/tab", at: ((i - (titles.Length - 1) / 2f) * step, 0), () => tabs.ButtonClick(index)).gameObject;
            Picture(tab, "highlight", "ui/buttons/tab_highlighted").gameObject.Inactive();
            Label(tab, "label", titles[i], at: (0, -2), size: (220, 70), font: 40, bold: true);
            buttons[i] = tab;
        }
        return buttons;
    }

    private static Button TextButton(SceneObject parent, string name, string sprite, (float x, float y) at, (float w, float h) size, string label, Color color, Action onClick)
    {
        var button = Press(parent, name, sprite, at, onClick, size);
        button.targetGraphic!.Sliced(new Vector4(48, 0, 48, 0));
        Label(button.gameObject, "label", label, at: (0, 6), size: (size.w - 30, size.h - 20), font: 42, color: color, bold: true);
        return button;
    }

    // ---- Toppings -------------------------------------------------------------------------------

    private static void ToppingCard(SceneObject page, StoreToppingData data, ToppingPopup popup, int picture)
    {
        var card = Picture(page, "topping" + data.type, "ui/cards/card_topping").gameObject;
        Picture(card, "picture", ToppingSprite(data.type), at: (0, 50), size: (150, 150));
        Label(card, "name", data.type.ToText().Trim(), at: (0, -125), size: (290, 70), font: 42, bold: true);
        var buy = Press(card, "buyButton", "ui/buttons/button_primary", at: (0, -262), () => { }, size: (260, 96));
        var price = Label(buy.gameObject, "prizeTxt", "", at: (22, 6), size: (150, 70), font: 42, color: Cream, align: TextAnchor.MiddleLeft, bold: true);
        Picture(price.gameObject, "dollarIcon", "hud/icon_dollar", at: (-110, 0), size: (56, 56)).gameObject.Inactive();
        var tick = Picture(card, "tick", "ui/marks/tick", at: (130, 170), size: (80, 80)).gameObject;
        var upper = Picture(card, "upperLayer", "ui/marks/lock_overlay", at: (0, 50), size: (250, 250)).gameObject;
        var desc = Label(card, "desc", "", at: (0, -262), size: (340, 90), font: 32, color: Ink, bold: true);
        desc.transform.SetParent(upper, worldPositionStays: true);
        card.Add(new StoreTopping
        {
            dayToOpen = data.dayToOpen,
            desc = desc,
            dollarTxt = price,
            upperLayer = upper,
            buyButton = buy,
            prize = data.prize,
            tick = tick,
            type = data.type,
            popup = popup,
            id = picture,
        });
    }

    private static ToppingPopup BuildToppingPopup(SceneObject store, ShopFile shop)
    {
        var root = Fill(store, "toppingPopup");
        var dim = Tint(root, "dim", new Color(0, 0, 0, 0), raycast: true);
        var panel = Panel(root, "ui/panels/panel_medium", (900, 600), new Vector4(48, 48, 150, 74));
        Label(panel, "title", "新配料", at: (0, 240), size: (600, 90), font: 54, color: Cream, bold: true);
        var picture = Picture(panel, "image", "kitchen/toppings/pepperoni", at: (0, 40), size: (220, 220));
        var purchase = Press(panel, "purchaseBtn", "ui/buttons/button_primary", at: (0, -200), () => { }, size: (320, 110));
        // The price starts a little clear of its icon.
        var price = Label(purchase.gameObject, "prizeTxt", "", at: (42, 6), size: (176, 80), font: 48, color: Cream, align: TextAnchor.MiddleLeft, bold: true);
        var icon = Picture(purchase.gameObject, "dollarImage", "hud/icon_dollar", at: (-90, 4), size: (64, 64)).gameObject;
        root.AddComponent(new AudioSource());
        var anim = root.Add(Common.PopupAnimation(dim, panel));
        var popup = root.Add(new ToppingPopup
        {
            image = picture,
            allImages = shop.toppings.Select(t => Assets.Sprite(ToppingSprite(t.type))).ToList(),
            buySfx = Common.Clip("purchase"),
            dollarTxt = price,
            dollarImage = icon,
        });
        purchase.onClick.AddListener(popup.OnPurchase);
        purchase.onClick.AddListener(anim.OnHide);
        Press(panel, "closeBtn", "ui/buttons/button_close", at: (400, 250), anim.OnHide);
        root.SetActive(false);
        return popup;
    }

    // ---- Decorations ----------------------------------------------------------------------------

    private static DecorationData DecorationCard(SceneObject page, DecorationCategoryData category, DecorationItemData item, Decorations group)
    {
        var card = Picture(page, category.nameOfItem + item.id, "ui/cards/card_decoration").gameObject;
        var art = Assets.Sprite(DecorationSprites.Name(category.nameOfItem, item.id));
        Picture(card, "picture", art.name, at: (0, 57), size: Fit(art.size, 280, 220));
        var title = Label(card, "titleTxt", "", at: (0, -125), size: (290, 70), font: 40, bold: true);
        var eye = Press(card, "eyeBtn", "ui/buttons/button_eye", at: (128, 150), () => { }).gameObject.Inactive();
        var tick = Picture(card, "tick", "ui/marks/tick", at: (-130, 170), size: (80, 80)).gameObject;

        var purchase = Press(card, "purchaseBtn", "ui/buttons/button_primary", at: (0, -262), () => { }, size: (260, 96));
        var price = Label(purchase.gameObject, "prizeTxt", "", at: (32, 6), size: (150, 70), font: 42, color: Cream, align: TextAnchor.MiddleLeft, bold: true);
        var dollar = Picture(purchase.gameObject, "dollar", "hud/icon_dollar", at: (-80, 4), size: (56, 56)).gameObject;
        var diamond = Picture(purchase.gameObject, "diamond", "hud/icon_diamond", at: (-80, 4), size: (56, 56)).gameObject.Inactive();
        var delivery = Picture(purchase.gameObject, "delivery", "ui/marks/badge_count", at: (118, 40), size: (40, 40)).gameObject;

        var active = StateButton(card, "activeBtn", "ui/buttons/button_secondary", "使用", Ink);
        var activated = StateButton(card, "activatedBtn", "ui/buttons/button_primary", "使用中", Cream);
        var select = category.isUseTick ? StateButton(card, "selectBtn", "ui/buttons/button_secondary", "选择", Ink) : null;
        return card.Add(new DecorationData
        {
            titleTxt = title,
            purchaseBtn = purchase,
            prizeTxt = price,
            activeBtn = active,
            activatedBtn = activated,
            selectBtn = select,
            eyeBtn = eye.GetComponent<Button>(),
            tick = tick,
            dollar = dollar,
            diamond = diamond,
            delivery = delivery,
            title = item.title,
            nameOfItem = category.nameOfItem,
            id = item.id,
            isUseDiamond = item.isUseDiamond,
            prize = item.prize,
            isUseTick = category.isUseTick,
            isUseDialgue = category.isUseDialgue,
            decorations = group,
        });
    }

    private static Button StateButton(SceneObject card, string name, string sprite, string label, Color color)
    {
        var button = Press(card, name, sprite, at: (0, -262), () => { }, size: (260, 96));
        Label(button.gameObject, "label", label, at: (0, 6), size: (230, 70), font: 40, color: color, bold: true);
        button.gameObject.SetActive(false);
        return button;
    }

    /// <summary>A size that fits a box, keeping the picture's shape.</summary>
    private static (float w, float h) Fit(Vector2 size, float w, float h)
    {
        float scale = Math.Min(w / Math.Max(1, size.X), h / Math.Max(1, size.Y));
        return (size.X * scale, size.Y * scale);
    }

    private static SceneObject Panel(SceneObject root, string sprite, (float w, float h) size, Vector4 border)
    {
        var panel = Picture(root, "panel", sprite, size: size).Sliced(border);
        return panel.gameObject;
    }

    /// <summary>The buy popup: title, the shop in small with the card's variant in it, price, buy and choose.</summary>
    private static StorePopup BuildStorePopup(SceneObject store, ShopFile shop)
    {
        var root = Fill(store, "storePopup");
        var dim = Tint(root, "dim", new Color(0, 0, 0, 0), raycast: true);
        var panel = Panel(root, "ui/panels/panel_large", (1000, 860), new Vector4(48, 48, 162, 82));
        var title = Label(panel, "popupTitle", "", at: (0, 368), size: (700, 90), font: 54, color: Cream, bold: true);

        // The shop as the counter shows it, in small; each piece follows its category's preview.
        const float small = 0.4f;
        var frame = Node(panel, "preview", at: (0, 40), size: (1920f * small, 1080f * small)).With(new RectMask2D());
        var mini = Node(frame, "shop", size: (1920, 1080));
        mini.localScale = new Vector2(small);
        ShopViews.Follow(Picture(mini, "wall", "shop/wall_1"), shop, "wall", isStoreObj: true);
        Picture(mini, "shopWindow", "shop/shop_front_window");
        var sign = Picture(mini, "openSign", "shop/openSign_1", at: (-520, 300));
        ShopViews.Follow(sign, shop, "openSign", isStoreObj: true);
        ShopViews.Follow(Picture(mini, "floor", "shop/floor_1", at: (0, -330)), shop, "floor", isStoreObj: true);
        Picture(mini, "counter", "shop/counter", at: (0, -360));
        foreach (var (category, at) in CounterPieces)
            ShopViews.Follow(Picture(mini, category, DecorationSprites.Name(category, 1), at: (at.x, at.y - 360)), shop, category, isStoreObj: true);
        var bubble = Node(panel, "storeDialoguePopup", at: (190, 200), size: (380, 150)).Inactive();
        ShopViews.Follow(Picture(bubble, "talk", "shop/talk_1", size: (380, 150)), shop, "talk", isStoreObj: true);
        Label(bubble, "line", "欢迎光临!", at: (0, 14), size: (320, 70), font: 36, bold: true);

        var buy = Press(panel, "buyBtn", "ui/buttons/button_primary", at: (-160, -320), () => { }, size: (320, 110));
        var price = Label(buy.gameObject, "popupText", "", at: (42, 6), size: (176, 80), font: 48, color: Cream, align: TextAnchor.MiddleLeft, bold: true);
        var dollar = Picture(buy.gameObject, "dollar", "hud/icon_dollar", at: (-90, 4), size: (64, 64)).gameObject;
        var diamond = Picture(buy.gameObject, "diamond", "hud/icon_diamond", at: (-90, 4), size: (64, 64)).gameObject.Inactive();
        var select = TextButton(panel, "selectBtn", "ui/buttons/button_secondary", at: (-160, -320), size: (320, 110), "使用", Ink, () => { });
        select.gameObject.SetActive(false);
        var close = TextButton(panel, "closeBtn", "ui/buttons/button_danger", at: (200, -320), size: (320, 110), "关闭", Cream, () => { });
        root.AddComponent(new AudioSource());
        var anim = root.Add(Common.PopupAnimation(dim, panel));

        // The store keeps the popup's behaviour awake while the popup itself is hidden.
        var popup = store.Add(new StorePopup
        {
            popup = root,
            popupTitle = title,
            buyBtn = buy,
            selectBtn = select,
            popupText = price,
            diamond = diamond,
            dollar = dollar,
            storeDialoguePopup = bubble,
            buySfx = Common.Clip("purchase"),
        });
        buy.onClick.AddListener(popup.OnBuy);
        select.onClick.AddListener(popup.OnSelect);
        select.onClick.AddListener(anim.OnHide);
        close.onClick.AddListener(anim.OnHide);
        // However it closes (its button, the back key), the preview falls back to the selection.
        root.Add(new HideHook()).onHide.AddListener(popup.OnClose);
        root.SetActive(false);
        return popup;
    }

    /// <summary>The decorations that stand on the counter, at their places on its top (counter-local).</summary>
    public static readonly (string category, (float x, float y) at)[] CounterPieces =
    [
        ("tablet", (-566, 140)),
        ("box", (60, 150)),
        ("luckyToy", (340, 165)),
    ];
}
