/*
 * Start launches two independent routines, one for the logo and one that enables the light
 * component after half a second, while Update hands each back key press to BackKey.Serve with the
 * panels it may act on.
 */
using System.Collections;

namespace PizzaShop.Game.shell;

/// <summary>The menu scene: the logo pops in, the lights start, and the back key closes popups or asks to quit.</summary>
public class MainMenu : Behaviour
{
    public Behaviour? lightAnimation;
    public List<SceneObject> pizza = new();
    public SceneObject? slice;
    public List<SceneObject> zelka = new();
    public List<SceneObject> popups = new();
    public StoreSelection? storeSelection;
    public SceneObject? store;
    public SceneObject? diamondStore;
    public SceneObject? backPopup;

    protected override void Start()
    {
        StartRoutine(MenuLogo());
        StartRoutine(EnableLightsLater());
    }

    private IEnumerator EnableLightsLater()
    {
        yield return new WaitForSeconds(0.5f);
        if (lightAnimation is not null) lightAnimation.enabled = true;
    }

    /// <summary>
    /// Nothing here shrinks the pieces first, so the pop shows only if they start below full scale.
    /// With three pizzas the pops start near 0.25, 0.5 and 0.75 seconds, the slice goes with the
    /// last, and the letters follow from 1.25; without a slice its wait is skipped too.
    /// </summary>
    private IEnumerator MenuLogo()
    {
        foreach (var p in pizza)
        {
            yield return new WaitForSeconds(0.25f);
            p.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
        if (slice is not null)
        {
            slice.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
            yield return new WaitForSeconds(0.5f);
        }
        foreach (var letter in zelka)
        {
            letter.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
            yield return new WaitForSeconds(0.25f);
        }
    }

    protected override void Update()
    {
        if (Input.BackPressed) BackKey.Serve(popups, diamondStore, store, storeSelection, backPopup);
    }

    public void QuitGame() => Application.Quit();
}
