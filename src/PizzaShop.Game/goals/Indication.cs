using System.Collections;

namespace PizzaShop.Game.goals;

/// <summary>
/// The first day's guided pizza: a popup with the step's text, masks that leave one area lit and a
/// pointing hand. The kitchen and the dialogue move it on through its steps and its flags; it is over
/// for the rest of the scene once <see cref="instance"/> is empty, and then it takes its overlay away.
/// </summary>
public class Indication : SceneSingleton<Indication>
{
    public const string LayDoughText = "首先，让我们把面团铺开";
    public const string TwoIngredientsText = "一个普通的披萨包含两种材料: <b>酱汁和奶酪.</b>";
    public const string CostText = "原料要花钱.确保你的披萨不要酱汁过多或奶酪过多.放够披萨就行了";
    public const string SauceText = "让我们把酱汁涂在披萨上.";

    /// <summary>The tutorial popup (it carries the popup sound) and its dimming backdrop.</summary>
    public SceneObject? indicationPopup;
    public SceneObject? indicationBG;

    /// <summary>The pointing hand; its animator holds "Hand2Anim" to "Hand9Anim" and plays its first clip when shown.</summary>
    public SceneObject? hand;

    public Text? description;

    /// <summary>The masks, in the order the steps show them, each leaving one area lit.</summary>
    public SceneObject? firstMaskArea, secondMaskArea, thirdMaskArea, fourthMaskArea;

    /// <summary>The kitchen's scroll between stations: off until the sauce bin is chosen.</summary>
    public ScrollRect? gameScroll;

    /// <summary>The step flags, all false when the scene starts; they only ever turn true.</summary>
    public bool[] indicationRun = new bool[10];

    /// <summary>Points at the money while the popup says that ingredients cost money.</summary>
    public SceneObject? arrow;

    /// <summary>Two input blockers, on when the scene starts: the bins until the sauce is due, the plates until it is chosen.</summary>
    public SceneObject? makeIntractable, makeIntractable2;

    /// <summary>The HUD whose wallet, clock, mood, menu button and recipe bar the tutorial hides and shows.</summary>
    public UiView? ui;

    private bool _retired;

    /// <summary>Whether the guide has put the cheese bin away for the carry to the oven (once a day).</summary>
    private bool _cheesePutAway;

    /// <summary>The frame the dough was laid in: the press of that same click is not the next press.</summary>
    private int _laidFrame = -1;

    protected override void Update()
    {
        if (instance != this)
        {
            Retire();
            return;
        }
        if (indicationRun[6] && !_cheesePutAway && !Input.GetMouseButton(0)) PutCheeseAway();
        // Steps 2 and 3 move on with any press; one press, one step, however many arrive in a frame.
        if (!Input.GetMouseButtonDown(0) || Time.frameCount == _laidFrame) return;
        if (indicationRun[1] && !indicationRun[2]) ThirdIndication();
        else if (indicationRun[2] && !indicationRun[3]) FourthIndication();
    }

    /// <summary>
    /// Once the cheese is on, the hand shows the pizza carried to the oven, but an open cheese bin holds
    /// the plates still and a press on the pizza only rubs more cheese. So when the finger lifts from the
    /// last stroke the guide closes the bin, as a tap beside the bins would; the player may open it again.
    /// </summary>
    private void PutCheeseAway()
    {
        _cheesePutAway = true;
        if (PizzaDecore.instance?.lastSelected is { isSelected: true, type: IngredientType.Cheese } bin) bin.DeSelect();
    }

    /// <summary>Once the tutorial is over (handed over, or never due on a later day) its overlay goes and nothing blocks the kitchen.</summary>
    private void Retire()
    {
        if (_retired) return;
        _retired = true;
        StopAllRoutines();
        foreach (var o in new[] { firstMaskArea, secondMaskArea, thirdMaskArea, fourthMaskArea, arrow, makeIntractable, makeIntractable2, hand })
            o?.SetActive(false);
        indicationPopup?.SetActive(false);
        if (gameScroll is not null) gameScroll.enabled = true;
        if (indicationRun[0]) UI(true);
    }

    /// <summary>The first step, when the first order is taken: lay the dough. A later order of the day starts nothing again.</summary>
    public virtual void FirstInidication()
    {
        if (indicationRun[0]) return;
        PopupSound();
        indicationPopup?.SetActive(true);
        SetText(LayDoughText);
        StartRoutine(FirstWait());
        indicationRun[0] = true;
        UI(false);
    }

    private IEnumerator FirstWait()
    {
        yield return new WaitForSeconds(0.5f);
        ShowMask(firstMaskArea);
        yield return new WaitForSeconds(0.5f);
        hand?.SetActive(true);
    }

    /// <summary>The dough is laid: a pizza needs sauce and cheese.</summary>
    public virtual void SecondIndiaction()
    {
        PopupSound();
        firstMaskArea?.SetActive(false);
        hand?.SetActive(false);
        secondMaskArea?.SetActive(true);
        SetText(TwoIngredientsText);
        indicationRun[1] = true;
        _laidFrame = Time.frameCount;
    }

    private void ThirdIndication()
    {
        PopupSound();
        indicationRun[2] = true;
        arrow?.SetActive(true);
        ui?.dollarTxt?.gameObject.parent?.SetActive(true);
        ui?.diamondTxt?.gameObject.parent?.SetActive(true);
        thirdMaskArea?.SetActive(true);
        SetText(CostText);
    }

    private void FourthIndication()
    {
        PopupSound();
        UI(false);
        indicationRun[3] = true;
        arrow?.SetActive(false);
        secondMaskArea?.SetActive(false);
        thirdMaskArea?.SetActive(false);
        StartRoutine(SecondWait());
    }

    private IEnumerator SecondWait()
    {
        yield return new WaitForSeconds(0.5f);
        makeIntractable?.SetActive(false);
        ShowMask(fourthMaskArea);
        yield return new WaitForSeconds(0.5f);
        AnimateHand("Hand2Anim");
        SetText(SauceText);
    }

    /// <summary>The sauce bin is chosen: the HUD and the scroll come back, the hand shows how to rub.</summary>
    public virtual void FivthIndication()
    {
        indicationRun[4] = true;
        UI(true);
        makeIntractable2?.SetActive(false);
        if (gameScroll is not null) gameScroll.enabled = true;
        AnimateHand("Hand3Anim");
        indicationPopup?.SetActive(false);
    }

    /// <summary>Shows the hand playing the named clip from its start.</summary>
    public virtual void AnimateHand(string name)
    {
        if (hand is null) return;
        hand.SetActive(true);
        hand.GetComponent<Animator>()?.Play(name, restart: true);
    }

    /// <summary>Shows (true) or hides (false) the HUD's wallet, clock, mood bar, menu button and recipe bar.</summary>
    public void UI(bool hidden)
    {
        if (ui is null) return;
        ui.dollarTxt?.gameObject.parent?.SetActive(hidden);
        ui.diamondTxt?.gameObject.parent?.SetActive(hidden);
        ui.timeBar?.SetActive(hidden);
        ui.customerMoodBar?.SetActive(hidden);
        ui.menuBtn?.SetActive(hidden);
        ui.recipeBar?.SetActive(hidden);
    }

    private void PopupSound() => PlaySound.Instance?.PlaySfx(indicationPopup, false);

    private void SetText(string text)
    {
        if (description is not null) description.text = text;
    }

    private static void ShowMask(SceneObject? mask)
    {
        if (mask is null) return;
        mask.SetActive(true);
        mask.localScale = System.Numerics.Vector2.Zero;
        mask.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
    }
}
