/*
 * Enabling the component starts two routines side by side: FlyIn sends the loose pieces to their
 * targets, while Logo pops the larger parts and hands the plate, slice and topping to Slide, whose
 * steps are chained by completion callbacks. Start records where the moved parts begin, and
 * OnDisable relies on those records to put them back. Sound goes through PlaySound, and the
 * animation runs silently when there is no instance.
 */
using System.Collections;

namespace PizzaShop.Game.shell;

/// <summary>
/// The loading screen's logo: every time the screen shows, the pieces fly to their places, the logo
/// pizzas, the ribbon and the letters pop in, and the little plate, slice and topping slide in; when the
/// screen goes away everything is put back so the next load plays it again.
/// </summary>
public class LoadingAnimation : Behaviour
{
    public List<SceneObject> pizza = new();
    public List<SceneObject> zelka = new();
    public SceneObject? slice;
    public SceneObject? pizzaPlate;
    public SceneObject? pizzaSlice;
    public SceneObject? pizzaTopping;
    public List<SceneObject> otherObjs = new();
    public List<Vector2> otherObjStartPos = new();
    public Vector2 pizzaPlateStartPos;
    public Vector2 pizzaSliceStartPos;
    public Vector2 pizzaToppingStartPos;
    public List<SceneObject> otherObjsPos = new();
    public AudioClip? logoSfx;

    protected override void Start()
    {
        if (pizzaPlate is not null) pizzaPlateStartPos = pizzaPlate.localPosition;
        if (pizzaSlice is not null) pizzaSliceStartPos = pizzaSlice.localPosition;
        if (pizzaTopping is not null) pizzaToppingStartPos = pizzaTopping.localPosition;
        // Filled in the order of otherObjs, so OnDisable can find a piece's place by the same
        // index.
        foreach (var o in otherObjs) otherObjStartPos.Add(o.localPosition);
    }

    protected override void OnEnable()
    {
        StartRoutine(FlyIn());
        StartRoutine(Logo());
    }

    /// <summary>
    /// The pops play on the first child's source because PlaySfxWithClip replaces the clip of the
    /// source it is given; on this object's own source that would change what the plain PlaySfx
    /// calls play. Without a child this is null and the pop is silent.
    /// </summary>
    private SceneObject? PopSource => gameObject.childCount > 0 ? gameObject.GetChild(0) : null;

    private IEnumerator FlyIn()
    {
        // Pieces and targets pair by index, and the shorter list ends the loop. The moves overlap:
        // with three pieces they start at about 0.1, 0.2 and 0.3 seconds, and the last lands near
        // 0.8.
        for (int i = 0; i < otherObjs.Count && i < otherObjsPos.Count; i++)
        {
            yield return new WaitForSeconds(0.1f);
            otherObjs[i].TweenLocalMove(otherObjsPos[i].localPosition, 0.5f);
            PlaySound.Instance?.PlaySfx(gameObject, false);
        }
    }

    private IEnumerator Logo()
    {
        foreach (var p in pizza)
        {
            yield return new WaitForSeconds(0.25f);
            p.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
            PlaySound.Instance?.PlaySfxWithClip(PopSource, logoSfx, true);
        }
        Slide();
        PlaySound.Instance?.PlaySfx(gameObject, false);
        slice?.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        // Slide is not waited for; this pause equals the plate's move, so the letters begin about
        // when the plate arrives.
        yield return new WaitForSeconds(0.5f);
        foreach (var letter in zelka)
        {
            letter.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
            yield return new WaitForSeconds(0.25f);
            PlaySound.Instance?.PlaySfxWithClip(PopSource, logoSfx, true);
        }
    }

    /// <summary>
    /// Plate, slice and topping move in turn, 0.5 seconds each, about 1.5 in all; a missing part
    /// ends the chain there.
    /// </summary>
    private void Slide()
    {
        if (pizzaPlate is null) return;
        pizzaPlate.TweenLocalMoveX(0f, 0.5f).OnComplete(() =>
        {
            if (pizzaSlice is null) return;
            // OnDisable leaves the slice at zero scale, so it has to be shown before it moves.
            pizzaSlice.localScale = Vector2.One;
            PlaySound.Instance?.PlaySfx(gameObject, false);
            pizzaSlice.TweenLocalMoveY(0f, 0.5f).OnComplete(() =>
            {
                if (pizzaTopping is null) return;
                pizzaTopping.localScale = Vector2.One;
                pizzaTopping.TweenLocalMoveY(0f, 0.5f);
            });
        });
    }

    protected override void OnDisable()
    {
        Debug.Log("end");
        // A tween still running would carry a piece off again after it is put back.
        for (int i = 0; i < otherObjs.Count; i++)
        {
            Tweens.Kill(otherObjs[i]);
            // The recorded list is empty until Start has run, hence the bounds check.
            if (i < otherObjStartPos.Count) otherObjs[i].localPosition = otherObjStartPos[i];
        }
        foreach (var p in pizza) Hide(p);
        if (slice is not null) Hide(slice);
        foreach (var letter in zelka) Hide(letter);
        if (pizzaPlate is not null)
        {
            Tweens.Kill(pizzaPlate);
            // Only X is put back because Slide moves the plate along X alone; the slice and
            // topping get back Y for the same reason.
            pizzaPlate.localPosition = new Vector2(pizzaPlateStartPos.X, pizzaPlate.localPosition.Y);
        }
        if (pizzaSlice is not null)
        {
            Hide(pizzaSlice);
            pizzaSlice.localPosition = new Vector2(pizzaSlice.localPosition.X, pizzaSliceStartPos.Y);
        }
        if (pizzaTopping is not null)
        {
            Hide(pizzaTopping);
            pizzaTopping.localPosition = new Vector2(pizzaTopping.localPosition.X, pizzaToppingStartPos.Y);
        }
    }

    private static void Hide(SceneObject o)
    {
        Tweens.Kill(o);
        o.localScale = Vector2.Zero;
    }
}
