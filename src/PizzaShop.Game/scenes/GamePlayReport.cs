using static PizzaShop.Game.scenes.SceneKit;

namespace PizzaShop.Game.scenes;

public static partial class GamePlayScene
{
    private const float ReportWidth = 880f;

    /// <summary>How far below the screen's top edge the receipt hangs: under the HUD's wallet.</summary>
    private const float ReportTop = 120f;

    /// <summary>
    /// The day-end report: a receipt over the dimmed shop, its lines in one list (the day, takings, tips,
    /// rent, refunds, supplies with their rows, the profit), then the extra-tips and continue buttons.
    /// The receipt grows downwards with the list and shrinks to stay on the screen.
    /// </summary>
    private static RevenueController BuildDayRevenue(SceneObject canvas)
    {
        var dayRevenue = Fill(canvas, "dayRevenue");
        dayRevenue.AddComponent(new AudioSource());
        Tint(dayRevenue, "dim", new Color(0, 0, 0, 0.55f), raycast: true);
        var report = dayRevenue.Add(new RevenueController
        {
            rent = LoadContent().Tuning.rent,
            redColor = TomatoRed,
            normalSfx = Clip("report_line"),
            profitSfx = Clip("profit_chime"),
            positiveSprite = Assets.Sprite("ui/report/supplies_plus"),
            negativeSprite = Assets.Sprite("ui/report/supplies_minus"),
        });

        // Hung from just under the HUD's top band, so the wallet stays in view as the receipt grows.
        var receipt = Picture(dayRevenue, "panel", "ui/report/report_panel", at: (0, -ReportTop), raycast: true).Sliced(new Vector4(0, 80, 0, 48));
        var panel = receipt.gameObject.Pin(0.5f, 1);
        panel.AddComponent(new VerticalLayoutGroup { padding = new RectOffset(60, 60, 64, 96), spacing = 18, childAlignment = TextAnchor.UpperCenter });
        panel.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });
        panel.AddComponent(new ShrinkToFit { margin = 16, top = ReportTop - 16 });
        // On a narrow window the clock and the wallet reach in over the receipt: it hangs below them.
        panel.AddComponent(new HangBelow { top = ReportTop });

        var content = Node(panel, "content", size: (ReportWidth, 0));
        content.AddComponent(new VerticalLayoutGroup { spacing = 4, childAlignment = TextAnchor.UpperCenter });
        content.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });
        report.content = content;

        var dayLine = Line(content, "day", 104);
        report.dayTxt = Label(dayLine, "dayTxt", "", at: (0, 12), size: (ReportWidth, 80), font: 62, bold: true);
        Picture(dayLine, "rule", "ui/report/report_separator", at: (0, -46), size: (ReportWidth, 12));
        var revenueLine = Line(content, "revenue", 64);
        report.revenuTxt = Figure(revenueLine, "revenuTxt", "营业额", MoneyGreen);
        var tipsLine = Line(content, "tips", 64);
        report.tipsTxt = Figure(tipsLine, "tipsTxt", "小费", MoneyGreen);
        var rentLine = Line(content, "rent", 64);
        report.rentTxt = Figure(rentLine, "rentTxt", "房租", Ink);
        var refundLine = Line(content, "refund", 64);
        report.refundTxt = Figure(refundLine, "refundTxt", "退款", Ink);
        var suppliesLine = Line(content, "supplies", 64);
        report.suppliedTxt = Figure(suppliesLine, "suppliedTxt", "食材", Ink);
        var toggle = Picture(suppliesLine, "showSupplies", "ui/report/supplies_plus", at: (-300, 0), raycast: true);
        report.showSupplies = toggle.gameObject.Add(new Button { targetGraphic = toggle });
        // The supply rows go in here, right after the supplies line.
        var profitLine = Line(content, "profit", 120);
        Picture(profitLine, "rule", "ui/report/report_separator", at: (0, 50), size: (ReportWidth, 12));
        Label(profitLine, "label", "利润", at: (-220, -10), size: (440, 90), font: 54, align: TextAnchor.MiddleLeft, bold: true);
        report.profitTxt = Label(profitLine, "profitTxt", "", at: (220, -10), size: (440, 90), font: 60, color: MoneyGreen, align: TextAnchor.MiddleRight, bold: true);
        report.animateObjs = [dayLine, revenueLine, tipsLine, rentLine, refundLine, suppliesLine, profitLine];

        report.suppliedTemplate = new Prefab("supplied", parent =>
        {
            var row = Node(parent, "supplied", size: (ReportWidth, 44));
            var faded = new Color(Ink.r, Ink.g, Ink.b, 0.75f);
            Label(row, "name", "", at: (-170, 0), size: (500, 44), font: 32, color: faded, align: TextAnchor.MiddleLeft);
            Label(row, "amount", "", at: (220, 0), size: (440, 44), font: 32, color: faded, align: TextAnchor.MiddleRight);
            row.SetActive(false);
            return row;
        });

        var buttons = Node(panel, "buttons", size: (ReportWidth, 116));
        var moreTips = Press(buttons, "moreTips", "ui/buttons/button_secondary", at: (-190, 0), report.MoreTips);
        Picture(moreTips.gameObject, "videoIcon", "ui/buttons/button_play_video", at: (-104, 6), size: (70, 73));
        Label(moreTips.gameObject, "label", "小费 +10", at: (34, 8), size: (220, 80), font: 40, bold: true);
        var ok = Press(buttons, "okButton", "ui/buttons/button_primary", at: (190, 0), report.OkayButton);
        Label(ok.gameObject, "label", "继续", at: (0, 8), size: (280, 80), font: 44, color: Cream, bold: true);
        report.moreTips = moreTips;
        report.okButton = ok;
        moreTips.gameObject.SetActive(false);
        ok.gameObject.SetActive(false);

        dayRevenue.SetActive(false);
        return report;
    }

    /// <summary>A line of the report: a slot in the list that keeps its room, and the part that appears in it.</summary>
    private static SceneObject Line(SceneObject content, string name, float height)
    {
        var slot = Node(content, name + "Line", size: (ReportWidth, height));
        var shown = Fill(slot, name);
        shown.SetActive(false);
        return shown;
    }

    /// <summary>A label on the left and its figure on the right.</summary>
    private static Text Figure(SceneObject line, string name, string label, Color color)
    {
        Label(line, "label", label, at: (-220, 0), size: (440, 64), font: 44, align: TextAnchor.MiddleLeft, bold: true);
        return Label(line, name, "", at: (220, 0), size: (440, 64), font: 44, color: color, align: TextAnchor.MiddleRight, bold: true);
    }
}
