namespace PizzaShop.Game.kitchen;

/// <summary>
/// The rotating cutter: dragged around its pivot it turns to follow the pointer, and each release makes
/// one straight cut across the pizza on the board at the cutter's angle. A cut near a guide line hides it.
/// </summary>
public class Cutter : SceneSingleton<Cutter>, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool allowBeginDrag = true;
    public Prefab? cutLine;
    private Vector2 s;
    private float angleOffset;
    public CutterIndication[] leftCutterIndication = [];
    public CutterIndication[] rightCutterIndication = [];
    public SceneObject[] indicationLines = [];

    private sealed class Board { public PizzaController? pizza; }
    private static readonly EngineLocal<Board> _board = new();

    /// <summary>The pizza on the cutting board, or none. A pizza destroyed since (thrown away) reads as none.</summary>
    public static PizzaController? pizza
    {
        get => _board.Value?.pizza is { } p && !EngineObject.IsNull(p) && !EngineObject.IsNull(p.gameObject) ? p : null;
        set => _board.GetOrCreate(() => new Board()).pizza = value;
    }

    public AudioClip? selectSound, cutSound;
    public bool isCuttingIndication = true;
    private bool oneTime;

    /// <summary>A cut within this many degrees of a guide line's angle, either side and inclusive, hides it.</summary>
    public const float Tolerance = 8f;

    /// <summary>The tutorial holds the cutter here until the player lets go.</summary>
    public const int TutorialAngle = 300;

    public const float Rad2Deg = 57.29578f;

    public const string HoldAndDragText = "按住并拖动到虚线", ReleaseText = "释放切片.", RepeatText = "重复完成接下来的两片";

    /// <summary>The blade's highlight: the first child of the cutter's first child, shown while cutting.</summary>
    private SceneObject? Highlight => transform.childCount > 0 && transform.GetChild(0).childCount > 0 ? transform.GetChild(0).GetChild(0) : null;

    /// <summary>The cutter's own angle, 0 to under 360 degrees.</summary>
    public float Angle => ((transform.localRotation % 360f) + 360f) % 360f;

    // A cut is made only by a drag that began on a pizza lying on the board: one still sliding onto it
    // would be pulled into the cutting layer mid-flight, and a release without a start would cut where
    // the cutter rests.
    private bool cutting;

    private static bool Settled => PizzaCut.instance is not { isCuttingAvailabe: true };

    public void OnBeginDrag(PointerEventData eventData)
    {
        cutting = false;
        if (!allowBeginDrag || pizza is not { } onBoard || !Settled) return;
        cutting = true;
        PlaySound.Instance?.PlaySfxWithClip(gameObject, selectSound, false);
        if (GameController.instance?.pizzaMake?.Find("PizzaCut") is { } layer)
        {
            int at = layer.Find("Cutting")?.GetSiblingIndex() ?? layer.childCount;
            onBoard.transform.SetParent(layer, worldPositionStays: true);
            onBoard.transform.SetSiblingIndex(at);
        }
        if (PizzaCut.instance?.cuttingPos is { } over) transform.localPosition = over.localPosition;
        Highlight?.SetActive(true);
        s = Camera.main.WorldToScreenPoint(transform.position);
        var d = Input.mousePosition - s;
        angleOffset = (MathF.Atan2(Right.Y, Right.X) - MathF.Atan2(d.Y, d.X)) * Rad2Deg;
        if (Indication.instance is { } tutorial)
        {
            if (tutorial.indicationRun[9]) tutorial.indicationPopup?.SetActive(false);
            else
            {
                tutorial.hand?.SetActive(false);
                ShowPopup(tutorial);
                tutorial.indicationBG?.SetActive(false);
                Show(2);
                if (tutorial.description is { } text) text.text = HoldAndDragText;
            }
        }
    }

    private Vector2 Right => new(MathF.Cos(transform.rotation / Rad2Deg), MathF.Sin(transform.rotation / Rad2Deg));

    public void OnDrag(PointerEventData eventData)
    {
        if (!allowBeginDrag || !cutting || pizza is null) return;
        var d = Input.mousePosition - s;
        transform.localRotation = MathF.Atan2(d.Y, d.X) * Rad2Deg + angleOffset;
        if (Indication.instance is { } tutorial && !tutorial.indicationRun[9] && (int)MathF.Ceiling(Angle) == TutorialAngle)
        {
            if (tutorial.description is { } text) text.text = ReleaseText;
            allowBeginDrag = false;
            tutorial.indicationRun[9] = true;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        bool began = cutting;
        cutting = false;
        if (!began || pizza is not { } onBoard) return;
        if (Indication.instance is not { } tutorial)
        {
            DrawLine();
            return;
        }
        if (!tutorial.indicationRun[9])
        {
            // Let go before the tutorial's angle: no cut, everything back in place.
            tutorial.indicationPopup?.SetActive(false);
            PutBack();
            return;
        }
        if (!oneTime)
        {
            allowBeginDrag = true;
            Show(0);
            Show(1);
            if (tutorial.description is { } text) text.text = RepeatText;
            oneTime = true;
        }
        DrawLine();
        if (onBoard.lines > 2) tutorial.AnimateHand("Hand8Anim");
    }

    /// <summary>One cut at the cutter's angle: a mark across the pizza, the guide lines it matches hidden, two more slices.</summary>
    public void DrawLine()
    {
        if (pizza is not { } onBoard) return;
        float z = Angle;
        SceneObject? mark = null;
        if (cutLine is not null)
        {
            mark = EngineObject.Instantiate(cutLine, onBoard.gameObject);
            mark.localRotation = z;
        }
        PlaySound.Instance?.PlaySfxWithClip(gameObject, cutSound, false);
        bool left = PizzaCut.instance?.isleftSelected ?? false;
        var guides = left ? leftCutterIndication : rightCutterIndication;
        for (int k = 0; k < guides.Length && k < indicationLines.Length; k++)
            if (Matches(guides[k], z)) indicationLines[k].SetActive(false);
        onBoard.lines += 1;
        onBoard.numberOfSlices = 2 * onBoard.lines;
        if (mark is not null) mark.localPosition = new Vector2(0.6f, -5.5f);
        PutBack();
        if (mark is not null) mark.localScale = new Vector2(left ? 1f : -1f, 1f);
    }

    /// <summary>
    /// Whether a cut at <paramref name="z"/> degrees lies along the guide line (bounds included). Angles
    /// go round: a cut at 355 degrees is as close to a line at 0 as one at 5.
    /// </summary>
    public static bool Matches(CutterIndication guide, float z) =>
        Near(guide.first, z) || Near(guide.second, z) || Near(guide.first, z - 360) || Near(guide.second, z - 360)
        || Near(guide.first, z + 360) || Near(guide.second, z + 360);

    private static bool Near(int angle, float z) => angle - Tolerance <= z && z <= angle + Tolerance;

    /// <summary>The cutter back at its side, straight and dull; the pizza back in the kitchen.</summary>
    private void PutBack()
    {
        transform.localRotation = 0f;
        Highlight?.SetActive(false);
        if (pizza is { } onBoard && GameController.instance?.pizzaScene is { } kitchen)
        {
            onBoard.transform.SetParent(kitchen, worldPositionStays: true);
            // Just under the guide lines, which are drawn over whatever pizza lies on the board.
            if (GuideLayer is { } guides && guides.parent == kitchen) onBoard.transform.SetSiblingIndex(guides.GetSiblingIndex());
        }
        if (PizzaCut.instance is { } board && (board.isleftSelected ? board.leftPos : board.rightPos) is { } rest)
        {
            transform.localPosition = rest.localPosition;
            transform.localScale = rest.localScale;
        }
    }

    private SceneObject? GuideLayer => indicationLines.Length > 0 ? indicationLines[0].parent : null;

    /// <summary>The guide lines lie over the board wherever the day's layout has put it.</summary>
    protected override void Start()
    {
        if (GuideLayer is { } guides && PizzaCut.instance?.cutPos is { } onBoard) guides.position = onBoard.position;
    }

    private static void ShowPopup(Indication tutorial)
    {
        if (tutorial.indicationPopup is not { } popup) return;
        popup.SetActive(true);
        popup.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Shows the guide lines 0.3 s from now: only the tutorial's line until its cut is made, else all or none.</summary>
    public virtual void CheckIndication() => StartRoutine(ShowLinesSoon());

    private System.Collections.IEnumerator ShowLinesSoon()
    {
        yield return new WaitForSeconds(0.3f);
        if (Indication.instance is { } tutorial && !tutorial.indicationRun[9]) ShowOnly(2);
        else IndicateLine();
    }

    public void IndicateLine()
    {
        foreach (var line in indicationLines) line.SetActive(isCuttingIndication);
    }

    public virtual void ResetLine()
    {
        foreach (var line in indicationLines) line.SetActive(false);
    }

    private void Show(int k)
    {
        if (k < indicationLines.Length) indicationLines[k].SetActive(true);
    }

    private void ShowOnly(int k)
    {
        for (int i = 0; i < indicationLines.Length; i++) indicationLines[i].SetActive(i == k);
    }
}
