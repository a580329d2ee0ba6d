using System.Globalization;
using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

/// <summary>
/// The diamond exchange, as the play scene and the main menu each have it: one sideways list in
/// four sections (trades, free diamonds, free dollars, big trades) with a tab bar that jumps to them.
/// </summary>
internal static class ExchangePanel
{
    private const float CardStep = 420f;
    private const float SectionGap = 120f;
    private const float ViewWidth = 1800f;
    private const float CardWidth = 360f;
    private const float CardInset = (CardStep - CardWidth) / 2f;
    private const float CardMargin = 40f;

    /// <summary>The trades of the first section; the rest of the offers make the last.</summary>
    private const int FirstSectionOffers = 3;

    private static readonly string[] SectionTitles = ["兑换", "免费钻石", "免费美元", "超值"];

    public static DiamondStore Build(SceneObject canvas, ShopFile shop, bool isFirstScene)
    {
        var root = Fill(canvas, "diamondStore");
        Tint(root, "background", Color.FromHex("#1F4E6B"), raycast: true);
        var titlePlate = Picture(root, "titlePlate", "hud/day_plate", at: (0, 455), size: (420, 100));
        Label(titlePlate.gameObject, "title", "钻石商店", at: (0, 2), size: (400, 90), font: 54, bold: true);

        var view = Node(root, "scroll", at: (0, 20), size: (ViewWidth, 620));
        var viewport = Fill(view, "viewport").With(new Image { color = new Color(1, 1, 1, 0), raycastTarget = true }).With(new RectMask2D());
        var content = Node(viewport, "content", size: (ViewWidth, 620));
        var scroll = view.Add(new ScrollRect { viewport = viewport, content = content, horizontal = true, vertical = false });
        var store = root.Add(new DiamondStore { scroll = scroll, converter = shop.diamondOffers, isFirstScene = isFirstScene });

        // The cards of each section, left to right; a section starts where its first card's left edge is.
        // The list keeps a margin of CardMargin at both ends, and a jump to a section keeps it before the
        // section's first card, so the first page ends with whole cards, never one cut at its edge.
        var sections = new List<List<Action<SceneObject, float>>>
        {
            shop.diamondOffers.Take(FirstSectionOffers).Select((o, i) => OfferCard(store, o, i)).ToList(),
            new() { (p, x) => VideoCard(p, x, "videoDiamond", "hud/icon_diamond", "+" + DiamondStore.VideoDiamonds, store.AddVideDiamond) },
            new() { (p, x) => VideoCard(p, x, "videoDollar", "hud/icon_dollar", "+" + DiamondStore.VideoDollars, store.AddDollar) },
            shop.diamondOffers.Skip(FirstSectionOffers).Select((o, i) => OfferCard(store, o, i + FirstSectionOffers)).ToList(),
        };
        var starts = new float[sections.Count];
        // A card stands in the middle of its step: its left edge is a step's start plus CardInset.
        float x = CardMargin - CardInset;
        for (int s = 0; s < sections.Count; s++)
        {
            starts[s] = x + CardInset - CardMargin;
            foreach (var card in sections[s])
            {
                card(content, x + CardStep / 2f);
                x += CardStep;
            }
            x += SectionGap;
        }
        float width = Math.Max(ViewWidth, x - SectionGap - CardInset + CardMargin);
        content.sizeDelta = new Vector2(width, 620);
        content.localPosition = new Vector2((width - ViewWidth) / 2f, 0);
        foreach (var child in Enumerable.Range(0, content.childCount).Select(content.GetChild))
            child.anchoredPosition -= new Vector2(width / 2f, 0);
        float travel = Math.Max(1f, width - ViewWidth);
        store.scrollPos = starts.Select(s => Math.Clamp(s / travel, 0f, 1f)).ToArray();
        // Sections that start past the last scroll stop still get their own position, in order.
        for (int s = 1; s < store.scrollPos.Length; s++)
            if (store.scrollPos[s] <= store.scrollPos[s - 1]) store.scrollPos[s] = Math.Min(1f, store.scrollPos[s - 1] + 0.001f);
        scroll.onValueChanged.AddListener(_ => store.CheckOnScroll());

        // The tab bar: each entry's first child is its highlight, which the entry's button passes.
        var bar = Node(root, "tabBar", at: (0, -420), size: (1100, 90));
        var entries = new SceneObject[SectionTitles.Length];
        var highlights = new SceneObject[SectionTitles.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = Picture(bar, "tab" + i, "ui/buttons/tab", at: ((i - 1.5f) * 270f, 0), size: (260, 90), raycast: true).gameObject;
            var highlight = Picture(entry, "highlight", "ui/buttons/tab_highlighted", size: (260, 90)).gameObject.Inactive();
            Label(entry, "label", SectionTitles[i], at: (0, -2), size: (240, 70), font: 38, bold: true);
            entry.Add(new Button { targetGraphic = entry.GetComponent<Image>() }).onClick.AddListener(() => store.Select(highlight));
            entries[i] = entry;
            highlights[i] = highlight;
        }
        highlights[0].SetActive(true);
        store.bottomObjs = entries;
        store.selectedObjs = highlights;
        store.lastObj = highlights[0];

        // Not enough diamonds: the message shows and fades out again.
        var message = Picture(root, "notEnougDiamond", "hud/ad_notice_bar", at: (0, 350), size: (620, 96)).gameObject;
        Label(message, "text", "钻石不够!", at: (40, 2), size: (460, 70), font: 42, color: Cream, bold: true);
        message.AddComponent(new CanvasGroup { blocksRaycasts = false });
        message.Add(new TweenAnimation { kind = TweenKind.Fade, endValue = 0f, duration = 0.6f, delay = 1.4f, realTime = true, autoPlay = false });
        message.SetActive(false);
        store.notEnougDiamond = message;

        var close = Press(root, "closeBtn", "ui/buttons/button_close", at: (-860, 455), store.CloseDiamondStore).gameObject;
        // On a narrow window the exchange shrinks as a whole, its close button with it.
        root.Add(new PanelFit
        {
            parts = [titlePlate.gameObject, view, bar, message, close],
            halfExtent = new Vector2(920, 510),
        });
        root.SetActive(false);
        return store;
    }

    private static Action<SceneObject, float> OfferCard(DiamondStore store, DiamondConverter offer, int id) => (content, x) =>
    {
        var card = Picture(content, "offer" + id, "ui/cards/card_decoration", at: (x, 40)).gameObject;
        Picture(card, "diamondIcon", "hud/icon_diamond", at: (-80, 90), size: (96, 96));
        Label(card, "diamond", offer.diamond.ToString(CultureInfo.InvariantCulture), at: (-80, 10), size: (140, 70), font: 48, bold: true);
        Label(card, "arrow", "→", at: (0, 60), size: (60, 70), font: 48, bold: true);
        Picture(card, "dollarIcon", "hud/icon_dollar", at: (80, 90), size: (96, 96));
        Label(card, "dollar", offer.dollar.ToString(CultureInfo.InvariantCulture), at: (80, 10), size: (140, 70), font: 48, bold: true);
        Label(card, "name", "兑换美元", at: (0, -125), size: (290, 70), font: 40, bold: true);
        var button = Press(card, "fundBtn", "ui/buttons/button_primary", at: (0, -262), () => store.FundConverter(id), size: (260, 96));
        Label(button.gameObject, "label", "兑换", at: (0, 6), size: (230, 70), font: 42, color: Cream, bold: true);
    };

    private static void VideoCard(SceneObject content, float x, string name, string icon, string amount, Action onWatch)
    {
        var card = Picture(content, name, "ui/cards/card_decoration", at: (x, 40)).gameObject;
        Picture(card, "icon", icon, at: (-60, 60), size: (120, 120));
        Label(card, "amount", amount, at: (70, 60), size: (160, 80), font: 56, bold: true);
        Label(card, "name", "看视频", at: (0, -125), size: (290, 70), font: 40, bold: true);
        var button = Press(card, "watchBtn", "ui/buttons/button_primary", at: (0, -262), onWatch, size: (260, 96));
        Picture(button.gameObject, "play", "ui/buttons/button_play_video", at: (-80, 6), size: (64, 66));
        Label(button.gameObject, "label", "观看", at: (30, 6), size: (150, 70), font: 42, color: Cream, bold: true);
    }
}
