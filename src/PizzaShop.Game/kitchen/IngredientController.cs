/*
 * Sets up one bin from the current day and the save in Start, then drives it through OnSelection
 * and DeSelect. The bins share the table in PizzaDecore.instance: its lastSelected names the bin
 * to close when another opens, and its pizza and layer lists are what a selection switches.
 * Selecting first deselects the previous bin, then sets pizza buttons, plate dragging and layer
 * input according to type; deselecting sets them back. That order matters, because both steps
 * write the same switches. Lids and handles animate in routines that run alongside and do not
 * delay the switching.
 */
using System.Collections;

namespace PizzaShop.Game.kitchen;

/// <summary>
/// One ingredient bin above the table. Tapping selects it (at most one at a time): sauce or cheese
/// lets the table pizzas be rubbed and holds the plates still; a topping lets a tap on a pizza drop
/// a piece. It knows its price and what the day has spent on it, shows a lock until its day, stays
/// hidden until bought, and opens and closes its lid and handle.
/// </summary>
public class IngredientController : Behaviour
{
    public IngredientType type;
    public Prefab? ingredient;
    public float price = 0.11f;
    public int orderId;
    public bool isSelected;
    public float totalDayConsuming;
    public Sprite[] baseSprite = [];
    public Image? baseImage;
    public Sprite[] handleSprite = [];
    public Image? handleImage;
    public bool isLocked;
    /// <summary>
    /// First day the bin is open, used only when isLocked is set: with 5 here, day 4 shows the lock
    /// and day 5 does not.
    /// </summary>
    public int openLockedLvl;
    /// <summary>
    /// A free bin stays visible even when the save has no purchase key for it.
    /// </summary>
    public bool isFree;
    private string isBuyed = "";
    public Image? eggPlantBar;
    public ParticleEffect? particle;

    private sealed class Hint { public bool shown; }
    private static readonly EngineLocal<Hint> _pepHint = new();

    /// <summary>The day-2 topping hint has been shown in this run of the game (it outlives scene loads).</summary>
    public static bool pepIndication
    {
        // Reading creates nothing: until the setter has made a Hint, this reads as false.
        get => _pepHint.Value?.shown ?? false;
        set => _pepHint.GetOrCreate(() => new Hint()).shown = value;
    }

    public AudioClip? onSelect;
    public AudioClip? onDeSelect;

    public const float FrameSeconds = 0.15f;

    /// <summary>How a locked bin is greyed.</summary>
    public static readonly Color LockedTint = new(0.78f, 0.78f, 0.8f, 1f);

    /// <summary>The tag on a locked bin: the day its topping opens.</summary>
    public static string OpenDayText(int day) => $"第{day}天";

    protected override void Start()
    {
        int day = GameChapters.instance?.day ?? PlayerPrefController.GetDay();
        if (isLocked && day < openLockedLvl)
        {
            if (PizzaDecore.instance?.lockObj is { } badge)
            {
                var lockBadge = EngineObject.Instantiate(badge, gameObject);
                lockBadge.localPosition = new Vector2(0, 10);
                if (lockBadge.GetComponentInChildren<Text>() is { } dayText) dayText.text = OpenDayText(openLockedLvl);
            }
            // The topping's picture stays readable; the bin is only greyed a little.
            if (GetComponent<Image>() is { } body) body.color = LockedTint;
            if (baseImage is not null) baseImage.color = LockedTint;
            if (GetComponent<Button>() is { } button) button.enabled = false;
        }
        // The text of the type doubles as the save key for the purchase. Only the key's presence
        // counts, not its value, and the test also applies to a bin that was just shown as locked,
        // so a locked bin without its key is hidden as well.
        isBuyed = type.ToText();
        if (!SaveStore.HasKey(isBuyed) && !isFree) gameObject.SetActive(false);
        // A stock of 100 fills the bar. Dividing by 100f keeps the fraction, so 35 gives 0.35
        // where integer division would give 0.
        if (type == IngredientType.Eggplant && eggPlantBar is not null)
            eggPlantBar.fillAmount = SaveStore.GetInt(SaveKeys.Stock(IngredientType.Eggplant)) / 100f;
    }

    public void OnSelection()
    {
        var table = PizzaDecore.instance;
        StartRoutine(AnimateBase(baseImage, baseSprite, false));
        StartRoutine(AnimateBase(handleImage, handleSprite, false));
        PlaySound.Instance?.PlaySfxWithClip(gameObject, onSelect, false);
        particle?.Play();
        // Must come before the switches below: DeSelect frees the plates and turns the pizza
        // buttons off, so running it later would undo the hold that sauce needs or the buttons
        // that a topping needs. Tapping the bin that is already selected skips it.
        if (table?.lastSelected is { } last && last != this) last.DeSelect();
        isSelected = true;
        if (table is not null) table.lastSelected = this;
        var tutorial = Indication.instance;
        switch (type)
        {
            case IngredientType.Cheese:
                CheesseSelection();
                if (tutorial is not null && tutorial.indicationRun[5] && !tutorial.indicationRun[6]) tutorial.AnimateHand("Hand3Anim");
                break;
            case IngredientType.Sauce:
                SauceSelection();
                if (tutorial is not null)
                {
                    if (tutorial.indicationRun[3] && !tutorial.indicationRun[4]) tutorial.FivthIndication();
                    // Tested separately rather than as an else, so the flags are read again after
                    // FivthIndication and both steps can happen on one tap.
                    if (tutorial.indicationRun[4] && !tutorial.indicationRun[5]) tutorial.AnimateHand("Hand3Anim");
                }
                break;
            default:
                if (PlayerPrefController.GetDay() == 2)
                {
                    // The popup appears once per run, whichever topping is tapped first on day 2,
                    // while the marks on the pizzas below return each time pepperoni is selected.
                    if (!pepIndication)
                    {
                        GameController.instance?.ShowPepIndication();
                        pepIndication = true;
                    }
                    if (type == IngredientType.Pepperoni && table is not null)
                        foreach (var p in table.allpizza)
                            p.GetComponent<PizzaController>()?.pepproniIndication?.SetActive(true);
                }
                OtherIngredientsSelection();
                break;
        }
    }

    public void SauceSelection()
    {
        if (PizzaDecore.instance is not { } table) return;
        foreach (var p in table.allpizza) HoldForSpreading(p);
        foreach (var layer in table.sauceLayers) SetInput(layer, true);
        foreach (var layer in table.cheeseLayers) SetInput(layer, false);
    }

    public void CheesseSelection()
    {
        if (PizzaDecore.instance is not { } table) return;
        foreach (var p in table.allpizza) HoldForSpreading(p);
        foreach (var layer in table.sauceLayers) SetInput(layer, false);
        foreach (var layer in table.cheeseLayers) SetInput(layer, true);
    }

    public void OtherIngredientsSelection()
    {
        if (PizzaDecore.instance is not { } table) return;
        foreach (var p in table.allpizza)
        {
            SetButton(p, true);
            SetPlateDrag(p, true);
        }
        foreach (var layer in table.sauceLayers) SetInput(layer, false);
        foreach (var layer in table.cheeseLayers) SetInput(layer, false);
        // Only toppings register here; selecting sauce or cheese leaves the earlier topping in
        // place.
        table.ingrdient = this;
    }

    public void DeSelect()
    {
        // The table's lastSelected is not cleared on deselection, so the next bin tapped may call
        // this again on a closed bin; the guard keeps the sound and closing frames from repeating.
        if (!isSelected) return;
        PlaySound.Instance?.PlaySfxWithClip(gameObject, onDeSelect, false);
        particle?.Stop();
        StartRoutine(AnimateBase(baseImage, baseSprite, true));
        StartRoutine(AnimateBase(handleImage, handleSprite, true));
        var table = PizzaDecore.instance;
        var tutorial = Indication.instance;
        switch (type)
        {
            case IngredientType.Cheese:
            case IngredientType.Sauce:
                bool sauce = type == IngredientType.Sauce;
                if (table is not null)
                    foreach (var p in table.allpizza)
                    {
                        // A pizza whose parent has no DragController is skipped whole, so its
                        // button and layer stay as they are.
                        if (p.parent?.GetComponent<DragController>() is not { } plateDrag) continue;
                        plateDrag.allowBeginDrag = true;
                        SetButton(p, false);
                        var pc = p.GetComponent<PizzaController>();
                        SetInput(sauce ? pc?.sauceLayer : pc?.cheeseLayer, false);
                    }
                if (tutorial is not null)
                {
                    if (sauce && tutorial.indicationRun[4] && !tutorial.indicationRun[5]) tutorial.AnimateHand("Hand2Anim");
                    if (!sauce && tutorial.indicationRun[5] && !tutorial.indicationRun[6]) tutorial.AnimateHand("Hand4Anim");
                }
                break;
            default:
                if (table is not null)
                    foreach (var p in table.allpizza)
                    {
                        // Runs for every topping, and has no effect where the mark was never
                        // shown.
                        p.GetComponent<PizzaController>()?.pepproniIndication?.SetActive(false);
                        SetPlateDrag(p, true);
                        SetButton(p, false);
                    }
                break;
        }
        isSelected = false;
    }

    /// <summary>Shows the frames forward (opening) or backward (closing), 0.15 s each.</summary>
    public IEnumerator AnimateBase(Image? image, Sprite[] frames, bool isReverse)
    {
        // With no image or no frames nothing changes, so the handle is not hidden at the end
        // either.
        if (image is null || frames.Length == 0) yield break;
        if (!isReverse)
        {
            // Closing may have disabled the handle's image, so opening has to enable it again.
            image.enabled = true;
            for (int k = 0; k < frames.Length; k++)
            {
                image.sprite = frames[k];
                yield return new WaitForSeconds(FrameSeconds);
            }
        }
        else
        {
            for (int k = frames.Length - 1; k >= 0; k--)
            {
                image.sprite = frames[k];
                yield return new WaitForSeconds(FrameSeconds);
            }
            // Reached only after the first frame has had its time: three frames hide the handle
            // 0.45 s after closing starts. The base image stays visible, and so does the sauce
            // bin's handle.
            if (type != IngredientType.Sauce && image == handleImage) image.enabled = false;
        }
    }

    /// <summary>
    /// While a layer is being rubbed, the same drag must not carry the plate away, so
    /// DragController is told to refuse it.
    /// </summary>
    private static void HoldForSpreading(SceneObject pizza)
    {
        SetButton(pizza, false);
        SetPlateDrag(pizza, false);
    }

    private static void SetButton(SceneObject pizza, bool on)
    {
        if (pizza.GetComponent<Button>() is { } button) button.enabled = on;
    }

    private static void SetPlateDrag(SceneObject pizza, bool allow)
    {
        // The drag switch sits on the pizza's parent, the plate; a pizza without such a parent is
        // left alone.
        if (pizza.parent?.GetComponent<DragController>() is { } drag) drag.allowBeginDrag = allow;
    }

    /// <summary>A layer takes rubbing only with both of its switches on.</summary>
    private static void SetInput(EraseLayer? layer, bool on)
    {
        // DeSelect passes null when a pizza has no PizzaController or no such layer.
        if (layer is null) return;
        layer.inputEnabled = on;
        layer.surfaceInputEnabled = on;
    }
}
