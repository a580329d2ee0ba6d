/*
 * Builds the in-game tablet out of scene objects: a hub popup with three tiles, a panel behind
 * each tile, the tappable tablet on the counter and the slide-in notice. BuildTablet drives it all
 * and hands one shared Tablet component to the panel, counter and notice builders. Inside the
 * panels, each card or sponsor component is created first, so that buttons can bind to its
 * methods, then given its texts, bars and buttons, and attached to its object last. Creation order
 * also matters for drawing and presses, since later siblings lie over earlier ones. The static
 * helpers keep no state of their own.
 */
using System.Globalization;
using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    /// <summary>The tablet region: the hub popup with its three panels, and the slide-in notice over everything.</summary>
    internal sealed record TabletRegion(SceneObject gameObject, Tablet tablet, ManageNotification notifications, TableTablet shopTablet)
    {
        /// <summary>The back key closes the tablet's open panel, then the tablet, before any other popup.</summary>
        public void HandTo(GameController day) => day.popups = [gameObject, .. day.popups];
    }

    private static readonly Color Teal = Color.FromHex("#1F8A8A");

    /// <summary>The hub's panel: a tomato header band over a cream sheet (nine-sliced panel_large); it sits low, leaving the top edge to the slide-in notice.</summary>
    private const float HubW = 1300, HubH = 820, HeaderY = HubH / 2 - 66;

    /// <summary>
    /// The tablet hub, opened from the tablet standing on the counter (<paramref name="shopTablet"/>),
    /// and the notification manager that keeps its badges and the notice up to date.
    /// </summary>
    internal static TabletRegion BuildTablet(SceneObject canvas, SceneObject shopTablet, GoalsFile goals)
    {
        var root = Fill(canvas, "tablet");
        // Fully transparent at first, yet it takes raycasts, so presses beside the hub stop here
        // instead of reaching what lies behind the popup. The popup animation is given this object
        // together with the hub.
        var dim = Tint(root, "dim", new Color(0, 0, 0, 0), raycast: true);
        var hub = HubPanel(root, "hub", "我的平板");
        // Moves the 820-high hub down by 50, so its top edge lies at 360 instead of 410 above the
        // centre. Everything placed inside the hub moves with it.
        hub.anchoredPosition = new Vector2(0, -50);
        var anim = root.Add(Common.PopupAnimation(dim, hub));
        var tablet = new Tablet { backSound = Clip("popup_close"), openSound = Clip("popup_open") };

        // The quest panel puts its refresh time at this same spot. The two don't clash, because an
        // open panel is as large as the hub and covers the hub's own header.
        tablet.timeTxt = Label(hub, "timeTxt", "12:00PM", at: (430, HeaderY), size: (260, 70), font: 40, color: Cream, bold: true);
        Press(hub, "backBtn", "ui/buttons/button_back", at: (-HubW / 2 + 90, HeaderY), tablet.TabletBack);
        // Closing takes two calls: one tells the Tablet, the other hides the popup through its
        // animation. The button is kept in a variable because it has to be raised again after the
        // panels are.
        var close = Press(hub, "closeBtn", "ui/buttons/button_close", at: (HubW / 2 - 20, HubH / 2 - 20), () =>
        {
            tablet.OnClose();
            anim.OnHide();
        });

        // The panels are built before the tiles because each tile's handler captures the panel it
        // opens. That leaves them under the tiles in sibling order, which is why they are raised
        // further down.
        var quest = BuildQuestPanel(hub, tablet, goals.quests);
        var achievement = BuildAchievementPanel(hub, tablet, goals.achievements);
        var sponsor = BuildSponsorPanel(hub, tablet, goals.sponsors);
        (tablet.quest, tablet.achievement, tablet.sponsor) = (quest, achievement, sponsor);
        // HubTile returns the badge, not the tile, so these three fields hold the objects to
        // switch on and off and whose first child is the count.
        tablet.questNotfication = HubTile(hub, "questTile", "questNotfication", "每日任务", "hud/icon_dollar", x: -400, () => tablet.OpenPanel(quest.gameObject));
        tablet.achievementNotfication = HubTile(hub, "achievementTile", "achievementNotfication", "成就", "ui/icons/icon_rate", x: 0, () => tablet.OpenPanel(achievement.gameObject));
        tablet.sponsorNotfication = HubTile(hub, "sponsorTile", "sponsorNotfication", "赞助商", "ui/sponsors/sponsor_cheese_farm", x: 400, () => tablet.OpenPanel(sponsor.gameObject));
        // The panels open over the tiles.
        foreach (var panel in new Component[] { quest, achievement, sponsor }) panel.transform.SetAsLastSibling();
        // The close button sits on the corner over whichever panel is open.
        close.transform.SetAsLastSibling();
        // The Tablet is attached only once its sounds, panels and badges are set, so nothing that
        // runs on attaching can meet an unset field. The popup is switched off after that and
        // starts closed.
        root.Add(tablet);
        root.SetActive(false);

        var shop = BuildShopTablet(shopTablet, tablet);
        // Built on the same canvas after the hub's root, so the notice is a later sibling and
        // shows over an open tablet.
        var notifications = BuildNotice(canvas, tablet);
        return new TabletRegion(gameObject: root, tablet: tablet, notifications: notifications, shopTablet: shop);
    }

    private static SceneObject HubPanel(SceneObject parent, string name, string title)
    {
        // The picture takes raycasts, so a press on an empty part of the sheet ends here. For a
        // panel opened over the hub, this keeps presses from reaching the tiles underneath.
        var panel = Picture(parent, name, "ui/panels/panel_large", size: (HubW, HubH), raycast: true).Sliced(new Vector4(48, 162, 48, 82));
        Label(panel.gameObject, "title", title, at: (0, HeaderY), size: (600, 90), font: 56, color: Cream, bold: true);
        return panel.gameObject;
    }

    /// <summary>A panel that opens over the hub: scaled to 0 until the tablet opens it; its back button closes it.</summary>
    private static SceneObject SubPanel(SceneObject hub, Tablet tablet, string name, string title)
    {
        // Uses the same frame as the hub, so an open panel covers it exactly, header included.
        // This back button lands on top of the hub's own at x = -560, but calls Back where the
        // hub's calls TabletBack.
        var panel = HubPanel(hub, name, title);
        Press(panel, "backBtn", "ui/buttons/button_back", at: (-HubW / 2 + 90, HeaderY), tablet.Back);
        // Hidden by scale and not by SetActive, so the panel's object stays active in its own
        // right. Code that shows it has to restore the scale; activating the object would change
        // nothing.
        panel.localScale = Vector2.Zero;
        return panel;
    }

    /// <summary>A tile of the hub that opens a panel, with its badge (its first child is the count).</summary>
    private static SceneObject HubTile(SceneObject hub, string name, string badgeName, string label, string icon, float x, Action open)
    {
        // The click sound and the opening share one handler, so callers pass only the opening
        // action and must not play the click themselves.
        var tile = Press(hub, name, "ui/cards/card_decoration", at: (x, -40), () =>
        {
            PlaySound.UiClick();
            open();
        }).gameObject;
        Picture(tile, "icon", icon, at: (0, 55), size: (150, 150));
        Label(tile, "label", label, at: (0, -125), size: (300, 80), font: 46, bold: true);
        // The count label has to stay the first thing added to the badge, since it is looked up as
        // the first child. A picture added before it would take its place.
        var badge = Picture(tile, badgeName, "ui/marks/badge_count", at: (160, 190), size: (72, 72)).gameObject;
        Label(badge, "count", "0", at: (0, 3), size: (72, 72), font: 38, color: Color.White, bold: true);
        badge.SetActive(false);
        return badge;
    }

    /// <summary>A vertical list in a clipped viewport; switched off until its panel has opened.</summary>
    private static SceneObject CardList(SceneObject panel, (float x, float y) at, (float w, float h) size)
    {
        // The image is invisible but takes raycasts, so a drag that starts in the gap between two
        // cards still lands on the list. The RectMask2D cuts off cards that scroll past the
        // viewport's edges.
        var viewport = Node(panel, "scrollView", at, size)
            .With(new Image { color = new Color(1, 1, 1, 0), raycastTarget = true })
            .With(new RectMask2D());
        // Anchor and pivot are both at the top centre, so the list grows downward from the
        // viewport's top edge. Its height starts at 0 because the ContentSizeFitter below sets it
        // from the rows.
        var content = new SceneObject("content", viewport)
        {
            anchorMin = new Vector2(0.5f, 1), anchorMax = new Vector2(0.5f, 1), pivot = new Vector2(0.5f, 1),
            sizeDelta = new Vector2(1000, 0),
        };
        // With rows 150 high, n cards need 150n + 12(n - 1) + 12 = 162n. Three cards take 486 and
        // fit both the 532 and the 620 viewport; a fourth makes 648 and needs scrolling in either.
        content.AddComponent(new VerticalLayoutGroup { spacing = 12, padding = new RectOffset(0, 0, 6, 6), childAlignment = TextAnchor.UpperCenter });
        content.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });
        // The ScrollRect sits on the viewport while the method returns the content, so callers add
        // their cards to the part that moves.
        viewport.AddComponent(new ScrollRect { viewport = viewport, content = content, horizontal = false, vertical = true, enabled = false });
        return content;
    }

    /// <summary>A thin bar with a filled channel, and the count beside it: the card's progress group.</summary>
    private static (Text percentage, Image bar) ProgressGroup(SceneObject card, (float x, float y) at)
    {
        var group = Node(card, "progress", at, size: (520, 40));
        // The frame spans -260 to 40 in the group and the count 50 to 230, leaving a gap of 10.
        // The fill is a child of the frame and is 8 narrower, so it keeps 4 clear at each end.
        var frame = Picture(group, "barFrame", "ui/bars/progress_thin_frame", at: (-110, 0), size: (300, 20)).Sliced(new Vector4(20, 0, 20, 0));
        var fill = Picture(frame.gameObject, "percentageBar", "ui/bars/progress_thin_fill", size: (292, 10)).Filled();
        var percentage = Label(group, "percentage", "0/1", at: (140, 0), size: (180, 44), font: 34, align: TextAnchor.MiddleLeft, bold: true);
        return (percentage, fill);
    }

    /// <summary>
    /// The cover a claimed card shows over its buttons: opaque, so nothing under it shows through, and
    /// inside the card's sheet, where the reward pocket is.
    /// </summary>
    private static SceneObject ClaimedCover(SceneObject card, (float x, float y) at, (float w, float h) size, string text)
    {
        // Takes raycasts so that the buttons underneath can't be pressed once the card is claimed.
        // For that it must be created after those buttons, as both card builders do.
        var cover = Picture(card, "objCompleted", "ui/cards/card_claimed_cover", at, size, raycast: true).Sliced(new Vector4(24, 24, 24, 24)).gameObject;
        Picture(cover, "tick", "ui/marks/tick", at: (-size.w / 2 + 50, 0), size: (56, 56));
        Label(cover, "done", text, at: (30, 0), size: (size.w - 90, 60), font: 38, color: MoneyGreen, bold: true);
        cover.SetActive(false);
        return cover;
    }

    /// <summary>A "+N" that floats up and fades, in real time (the tablet pauses the game).</summary>
    private static SceneObject Flash(SceneObject parent, string name, (float x, float y) at, Color color)
    {
        var flash = Label(parent, name, "+0", at, size: (400, 140), font: 110, color: color, bold: true).gameObject;
        // Neither tween plays by itself, so whoever shows the flash has to activate it and start
        // both. The rise is relative, ending 90 above the starting point after 1.2 s; the fade
        // waits 0.4 s and ends at 1.6 s, so the text is read before it goes.
        flash.Add(new TweenAnimation { kind = TweenKind.LocalMoveY, endValue = 90, isRelative = true, duration = 1.2f, ease = Ease.OutQuad, realTime = true, autoPlay = false });
        flash.Add(new TweenAnimation { kind = TweenKind.Fade, endValue = 0, duration = 1.2f, delay = 0.4f, realTime = true, autoPlay = false });
        flash.SetActive(false);
        return flash;
    }

    /// <summary>
    /// Makes the claim button for both card types. The slicing changes the image Press gave the
    /// button, so the rounded ends keep their shape at 170 wide; it relies on Press having set
    /// targetGraphic and throws if that is null.
    /// </summary>
    private static Button CardButton(SceneObject card, string name, (float x, float y) at, string label, Action onClick)
    {
        var button = Press(card, name, "ui/buttons/button_primary", at, onClick, size: (170, 62));
        button.targetGraphic!.Sliced(new Vector4(48, 0, 48, 0));
        Label(button.gameObject, "label", label, at: (0, 3), size: (160, 56), font: 34, color: Cream, bold: true);
        return button;
    }

    /// <summary>Sliced row cards: the frame's ends stay, the middle stretches.</summary>
    private static SceneObject RowCard(SceneObject list, string name, string sprite)
    {
        // The width of 1000 matches the list content's width, and the height of 150 is what the
        // list's scrolling length is built from.
        var card = Picture(list, name, sprite, size: (1000, 150)).Sliced(new Vector4(160, 0, 230, 0));
        return card.gameObject;
    }

    /// <summary>
    /// The Quest exists before its cards because each card keeps a reference back to it, and it is
    /// attached to the panel only after the cards and the flash are in place.
    /// </summary>
    private static Quest BuildQuestPanel(SceneObject hub, Tablet tablet, List<QuestCardData> cards)
    {
        var panel = SubPanel(hub, tablet, "quest", "每日任务");
        panel.AddComponent(new AudioSource { clip = Clip("purchase") });
        var quest = new Quest
        {
            txtRefreshTime = Label(panel, "txtRefreshTime", "", at: (430, HeaderY), size: (340, 60), font: 34, color: Cream, bold: true),
        };
        // The gift bar: how many of today's quests are claimed.
        Label(panel, "giftLabel", "今日进度", at: (-470, 225), size: (200, 60), font: 38, bold: true);
        var giftFrame = Picture(panel, "giftBar", "ui/bars/progress_frame", at: (0, 225), size: (640, 40)).Sliced(new Vector4(40, 0, 40, 0));
        // Starts empty at 0. At 624 by 22 inside a 640 by 40 frame, it leaves 8 clear at each end.
        quest.imgProcessValue = Picture(giftFrame.gameObject, "imgProcessValue", "ui/bars/progress_fill", size: (624, 22)).Filled(0f);
        Picture(panel, "gift", "shop/gift_box_stack", at: (420, 231), size: (84, 90));

        // The viewport spans y from -350 to 182, which keeps scrolling cards below the gift bar,
        // whose lower edge is at 205.
        var list = CardList(panel, at: (0, -84), size: (1100, 532));
        foreach (var data in cards) quest.questCards.Add(BuildQuestCard(list, quest, data));
        // Created after the list so that it draws over the cards.
        quest.completeQuest = Flash(panel, "completeQuest", at: (0, 0), MoneyGreen);
        panel.Add(quest);
        return quest;
    }

    private static QuestCard BuildQuestCard(SceneObject list, Quest quest, QuestCardData data)
    {
        // The name comes from the task type, so two cards of one type would share it. The panel
        // reaches its cards through questCards, not by name.
        var card = RowCard(list, "quest_" + data.taskType, "ui/cards/card_quest_row");
        Picture(card, "icon", "hud/icon_dollar", at: (-420, 4), size: (64, 64));
        // Created before the buttons because they bind to its DoubleReward and OnClaimedTapped
        // methods.
        var q = new QuestCard { taskType = data.taskType, taskCount = data.taskCount, rewardDollar = data.rewardDollar, dailyQuest = quest };
        q.descrption = Label(card, "descrption", data.descrption, at: (-50, 30), size: (600, 56), font: 38, align: TextAnchor.MiddleLeft, bold: true);
        (q.percentage, q.percentageBar) = ProgressGroup(card, at: (-90, -32));
        var video = Press(card, "doubleRewardButton", "ui/buttons/button_play_video", at: (225, 4), q.DoubleReward, size: (90, 94));
        Label(video.gameObject, "x2", "x2", at: (30, -34), size: (60, 40), font: 30, color: TomatoRed, bold: true);
        q.doubleRewardButton = video;
        // The invariant culture keeps the number the same on every device: 2.5 would read $2.5
        // even where the local decimal sign is a comma.
        Label(card, "reward", "$" + data.rewardDollar.ToString(CultureInfo.InvariantCulture), at: (382, 38), size: (180, 44), font: 36, color: MoneyGreen, bold: true);
        q.claimButton = CardButton(card, "claimButton", at: (382, -20), "领取", q.OnClaimedTapped);
        // Spans x from 175 to 479, which hides both the video button (180 to 270) and the claim
        // button (297 to 467) and still ends inside the card's edge at 500.
        q.objCompleted = ClaimedCover(card, at: (327, 3), size: (304, 116), "已完成");
        card.Add(q);
        return q;
    }

    private static Achievement BuildAchievementPanel(SceneObject hub, Tablet tablet, List<AchievementCardData> cards)
    {
        var panel = SubPanel(hub, tablet, "achievement", "成就");
        panel.AddComponent(new AudioSource { clip = Clip("profit_chime") });
        var achievement = new Achievement();
        // There is no gift bar here, so the list reaches up to 270, while its lower edge stays at
        // -350 as in the quest panel.
        var list = CardList(panel, at: (0, -40), size: (1100, 620));
        foreach (var data in cards) achievement.achievementCards.Add(BuildAchievementCard(list, achievement, data));
        achievement.completeAchievement = Flash(panel, "completeAchievement", at: (0, 0), Color.FromHex("#3A8FE0"));
        panel.Add(achievement);
        return achievement;
    }

    private static AchievementCard BuildAchievementCard(SceneObject list, Achievement achievement, AchievementCardData data)
    {
        var card = RowCard(list, "achievement_" + data.taskType, "ui/cards/card_achievement_row");
        // A star in the medal's slot, as the quest cards carry a coin in theirs.
        Picture(card, "icon", "ui/icons/icon_rate", at: (-420, 11.5f), size: (50, 50));
        // Gets the raw diamond reward as a number, while the reward label below is created empty;
        // quest cards have their reward text written at build time.
        var a = new AchievementCard { taskType = data.taskType, taskCount = data.taskCount, rewardDiamonds = data.rewardDiamonds, achievement = achievement };
        a.title = Label(card, "title", data.title, at: (-50, 40), size: (600, 50), font: 40, align: TextAnchor.MiddleLeft, bold: true);
        a.descrption = Label(card, "descrption", data.descrption, at: (-50, -2), size: (600, 40), font: 30, color: Color.FromHex("#6B5446"), align: TextAnchor.MiddleLeft);
        (a.percentage, a.percentageBar) = ProgressGroup(card, at: (-90, -42));
        Picture(card, "diamondIcon", "hud/icon_diamond", at: (342, 38), size: (40, 40));
        a.rewardTxt = Label(card, "rewardTxt", "", at: (418, 38), size: (90, 44), font: 36, color: Color.FromHex("#3A8FE0"), align: TextAnchor.MiddleLeft, bold: true);
        a.claimButton = CardButton(card, "claimButton", at: (382, -20), "领取", a.OnClaimedTapped);
        // Only the claim button (297 to 467) has to be hidden here, so the cover is narrower than
        // on a quest card and spans 282 to 482.
        a.objCompleted = ClaimedCover(card, at: (382, 3), size: (200, 116), "已领");
        card.Add(a);
        return a;
    }

    /// <summary>
    /// The order sets each seal's place in the grid and the index of its stamp in usedSponsers. The
    /// length sets the number of seals, but the texts in the panel spell out 10, so they have to
    /// change with it. An eleventh entry would start a third row at (-440, -265), on top of the
    /// count.
    /// </summary>
    private static readonly string[] SponsorSeals =
    [
        "ui/sponsors/sponsor_cheese_farm", "ui/sponsors/sponsor_tomato_coop", "ui/sponsors/sponsor_olive_grove",
        "ui/sponsors/sponsor_flour_mill", "ui/sponsors/sponsor_basil_garden", "ui/sponsors/sponsor_pepper_ranch",
        "ui/sponsors/sponsor_mushroom_cave", "ui/sponsors/sponsor_pineapple_island", "ui/sponsors/sponsor_sausage_deli",
        "ui/sponsors/sponsor_onion_field",
    ];

    private static Sponsor BuildSponsorPanel(SceneObject hub, Tablet tablet, SponsorData data)
    {
        var panel = SubPanel(hub, tablet, "sponsor", "赞助商");
        panel.AddComponent(new AudioSource { clip = Clip("profit_chime") });
        var sponsor = new Sponsor { perSponserReward = data.perSponserReward, finalSponserReward = data.finalSponserReward };
        Label(panel, "info", "每天可以观看 10 个赞助商的广告", at: (0, 215), size: (1000, 60), font: 38, bold: true);
        // The day's ten sponsors: a stamp over each one watched.
        for (int i = 0; i < SponsorSeals.Length; i++)
        {
            // Five seals to a row: the remainder gives the column, the integer division the row.
            // For i = 7 that is column 2 and row 1, so x = -440 + 440 = 0 and y = 95 - 180 = -85,
            // and the seal is named seal8.
            var seal = Picture(panel, "seal" + (i + 1), SponsorSeals[i], at: (-440 + 220 * (i % 5), 95 - 180 * (i / 5)), size: (150, 150)).gameObject;
            // Stamps are added in seal order and start hidden, so entry i of usedSponsers always
            // belongs to seal i.
            sponsor.usedSponsers.Add(Picture(seal, "used", "ui/sponsors/sponsor_claimed_stamp", size: (150, 150)).gameObject.Inactive());
        }
        sponsor.usedTxt = Label(panel, "usedTxt", "0 / 10", at: (-420, -265), size: (260, 80), font: 52, bold: true);
        var ad = Press(panel, "adBtn", "ui/buttons/button_primary", at: (0, -265), sponsor.OnAddClick, size: (420, 110));
        ad.targetGraphic!.Sliced(new Vector4(48, 0, 48, 0));
        Label(ad.gameObject, "label", "看广告得", at: (-50, 4), size: (200, 80), font: 42, color: Cream, bold: true);
        // Shows the same perSponserReward that the Sponsor was given above, so the button's amount
        // and the component's value come from one source.
        Label(ad.gameObject, "amount", data.perSponserReward.ToString(CultureInfo.InvariantCulture), at: (80, 4), size: (60, 80), font: 42, color: Cream, bold: true);
        Picture(ad.gameObject, "diamond", "hud/icon_diamond", at: (130, 2), size: (48, 48));
        sponsor.adBtn = ad;

        // The final bonus waits beside the button until the tenth video pays it.
        var bonus = Picture(panel, "rewardObj", "ui/rewards/reward_flash", at: (430, -255), size: (230, 230)).gameObject;
        Picture(bonus, "gift", "shop/gift_box_stack", at: (0, 6), size: (90, 96));
        Label(bonus, "amount", "+" + data.finalSponserReward.ToString(CultureInfo.InvariantCulture), at: (20, -62), size: (100, 56), font: 40, color: Color.FromHex("#3A8FE0"), bold: true);
        Picture(bonus, "diamond", "hud/icon_diamond", at: (86, -62), size: (40, 40));
        sponsor.rewardObj = bonus;
        // The Sponsor keeps the flash's Text, not its object as the other two panels do, so its
        // code has to go through the component to activate the object.
        sponsor.rewardTxt = Flash(panel, "rewardTxt", at: (0, 5), Color.FromHex("#3A8FE0")).GetComponent<Text>();
        panel.Add(sponsor);
        return sponsor;
    }

    /// <summary>
    /// The tablet on the counter opens the hub when tapped; while something waits to be claimed it
    /// wiggles and its alert pulses.
    /// </summary>
    private static TableTablet BuildShopTablet(SceneObject shopTablet, Tablet hub)
    {
        // The counter tablet must already have a child named alert and an Image of its own.
        // Without either, building fails here with a null reference.
        var alert = shopTablet.Find("alert")!;
        var face = shopTablet.GetComponent<Image>()!;
        // Without this the image would let taps through and the button added below would never be
        // pressed.
        face.raycastTarget = true;
        var shop = shopTablet.Add(new TableTablet { tablet = hub, notificationIcon = alert });
        shopTablet.Add(new Button { targetGraphic = face }).onClick.AddListener(shop.OnTapped);
        // The swing dies down from 7 to -6 to 4 degrees and is over at 0.55 s; the rest of the 1.6
        // s loop is a pause. The first and last keys are both 0, so the loop restarts without a
        // jump.
        var wiggle = shopTablet.Add(new Animator());
        wiggle.AddClip(new AnimationClip("wiggle", 1.6f, loop: true).Track(ClipProperty.Rotation,
            new(0, 0), new(0.1f, 7, Ease.InOutSine), new(0.25f, -6, Ease.InOutSine), new(0.4f, 4, Ease.InOutSine), new(0.55f, 0, Ease.InOutSine), new(1.6f, 0)));
        wiggle.Play("wiggle");
        // The alert has its own Animator, so its scale moves independently of the tablet's
        // rotation. One pulse takes 0.8 s, so two fit into one wiggle loop.
        var pulse = alert.Add(new Animator());
        pulse.AddClip(new AnimationClip("pulse", 0.8f, loop: true).Track(ClipProperty.Scale,
            new(0, 1), new(0.4f, 1.25f, Ease.InOutSine), new(0.8f, 1, Ease.InOutSine)));
        pulse.Play("pulse");
        return shop;
    }

    /// <summary>The slide-in notice: a card that drops in from above the top edge and goes back.</summary>
    private static ManageNotification BuildNotice(SceneObject canvas, Tablet tablet)
    {
        // The manager sits on a node of its own, and only its popup child is switched off. It
        // therefore stays active while the notice is hidden.
        var manager = Node(canvas, "ManageNotification");
        // Two empty markers hold the ends of the slide, 320 apart. The popup has no offset from
        // the manager, so the markers and the card inside it use the same coordinates.
        var start = Node(manager, "notifStartPos", at: (0, 640));
        var end = Node(manager, "notifEndPos", at: (0, 320));
        var popup = Node(manager, "notificationPopup").With(new AudioSource { clip = Clip("notification") });
        // The card starts at the same height as notifStartPos; if one is moved, the other has to
        // follow, or the first notice won't start from the marker.
        var card = Picture(popup, "card", "ui/panels/notification_panel", at: (0, 640), size: (760, 140)).Sliced(new Vector4(160, 0, 48, 0));
        Picture(card.gameObject, "icon", "ui/icons/icon_rate", at: (-307, 3), size: (68, 68));
        Label(card.gameObject, "heading", "成就达成!", at: (70, 32), size: (540, 44), font: 32, color: Teal, align: TextAnchor.MiddleLeft, bold: true);
        var title = Label(card.gameObject, "notificationTitle", "", at: (70, -16), size: (540, 60), font: 46, align: TextAnchor.MiddleLeft, bold: true);
        popup.SetActive(false);
        // The manager is handed the popup node, which carries the sound and holds the card, and
        // not the card itself. Only the title is passed on, as the heading's text is fixed.
        return manager.Add(new ManageNotification { tablet = tablet, notificationPopup = popup, notificationTitle = title, notifStartPos = start, notifEndPos = end });
    }
}
