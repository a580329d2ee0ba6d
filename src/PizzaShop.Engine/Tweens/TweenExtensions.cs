/*
 * Builds tweens that move, scale, rotate, tint or fade one object, graphic or canvas group. Each
 * core method finds a runner through one of the Runner overloads, hands its To method a getter and
 * a setter closure with the end value, and makes the animated thing the tween's target. The runner
 * adds the tween to its list and steps it from then on, so the returned tween is only needed for
 * further set-up or control. Looking tweens up by target compares with that same object: a
 * graphic's fade is found by the graphic, not by its scene object.
 */
using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>
/// One-line motion on objects and graphics: <c>box.TweenLocalMoveY(-565f, 0.5f).SetEase(Ease.InBack)</c>.
/// The object (or graphic, or canvas group) is the tween's target.
/// </summary>
public static class TweenExtensions
{
    // ---------------------------------------------------------------- world position

    public static Tween TweenMove(this SceneObject obj, Vector2 end, float duration) =>
        Runner(obj).To(() => obj.position, v => obj.position = v, end, duration).SetTarget(obj);

    /// <summary>
    /// The setter reads the position afresh on each write and replaces only X, so a Y tween can run
    /// on the same object at once: at (10, 20), writing 15 gives (15, 20).
    /// </summary>
    public static Tween TweenMoveX(this SceneObject obj, float end, float duration) =>
        Runner(obj).To(() => obj.position.X, x => obj.position = obj.position with { X = x }, end, duration).SetTarget(obj);

    public static Tween TweenMoveY(this SceneObject obj, float end, float duration) =>
        Runner(obj).To(() => obj.position.Y, y => obj.position = obj.position with { Y = y }, end, duration).SetTarget(obj);

    // ---------------------------------------------------------------- local position

    public static Tween TweenLocalMove(this SceneObject obj, Vector2 end, float duration) =>
        Runner(obj).To(() => obj.localPosition, v => obj.localPosition = v, end, duration).SetTarget(obj);

    /// <summary>
    /// Only X of the current local position is replaced, so Y keeps whatever other code or tweens
    /// last wrote.
    /// </summary>
    public static Tween TweenLocalMoveX(this SceneObject obj, float end, float duration) =>
        Runner(obj).To(() => obj.localPosition.X, x => obj.localPosition = obj.localPosition with { X = x }, end, duration).SetTarget(obj);

    public static Tween TweenLocalMoveY(this SceneObject obj, float end, float duration) =>
        Runner(obj).To(() => obj.localPosition.Y, y => obj.localPosition = obj.localPosition with { Y = y }, end, duration).SetTarget(obj);

    // ---------------------------------------------------------------- anchored position

    public static Tween TweenAnchorPos(this SceneObject obj, Vector2 end, float duration) =>
        Runner(obj).To(() => obj.anchoredPosition, v => obj.anchoredPosition = v, end, duration).SetTarget(obj);

    public static Tween TweenAnchorPosX(this SceneObject obj, float end, float duration) =>
        Runner(obj).To(() => obj.anchoredPosition.X, x => obj.anchoredPosition = obj.anchoredPosition with { X = x }, end, duration).SetTarget(obj);

    public static Tween TweenAnchorPosY(this SceneObject obj, float end, float duration) =>
        Runner(obj).To(() => obj.anchoredPosition.Y, y => obj.anchoredPosition = obj.anchoredPosition with { Y = y }, end, duration).SetTarget(obj);

    // ---------------------------------------------------------------- scale and rotation

    public static Tween TweenScale(this SceneObject obj, Vector2 end, float duration) =>
        Runner(obj).To(() => obj.localScale, v => obj.localScale = v, end, duration).SetTarget(obj);

    /// <summary>
    /// Uniform scale: an end of 1.2 becomes (1.2, 1.2), and the vector overload does the rest.
    /// </summary>
    public static Tween TweenScale(this SceneObject obj, float end, float duration) =>
        obj.TweenScale(new Vector2(end, end), duration);

    /// <summary>Swings the scale out by <paramref name="punch"/> and settles back where it was, <paramref name="vibrato"/> swings.</summary>
    public static Tween TweenPunchScale(this SceneObject obj, Vector2 punch, float duration, int vibrato = 3) =>
        obj.TweenScale(punch, duration).SetPunch(vibrato);

    /// <summary>Local rotation about the screen axis, in degrees (counter-clockwise), without wrapping.</summary>
    public static Tween TweenRotate(this SceneObject obj, float degrees, float duration) =>
        Runner(obj).To(() => obj.localRotation, r => obj.localRotation = r, degrees, duration).SetTarget(obj);

    // ---------------------------------------------------------------- colour and alpha

    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        Runner(graphic).To(() => graphic.color, c => graphic.color = c, end, duration).SetTarget(graphic);

    /// <summary>
    /// Red, green and blue are taken from the current colour at each write. TweenColor writes alpha
    /// too, so when both run on one graphic, the one stepped later sets the alpha.
    /// </summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration) =>
        Runner(graphic).To(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), alpha, duration).SetTarget(graphic);

    /// <summary>
    /// Draw order multiplies group alphas down the tree, so 0.5 here under a parent group at 0.5
    /// gives 0.25.
    /// </summary>
    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Runner(group).To(() => group.alpha, a => group.alpha = a, alpha, duration).SetTarget(group);

    /// <summary>
    /// Uses the object's own engine, not the current one, so the tween is stepped with that
    /// engine's time.
    /// </summary>
    private static TweenRunner Runner(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.engine.Tweens;
    }

    private static TweenRunner Runner(Component component)
    {
        // Extension methods can be called on null, so this stops the call before any tween is
        // added.
        ArgumentNullException.ThrowIfNull(component);
        // A component with no object has no engine to ask, so its tween goes to the current
        // engine's runner.
        return component.gameObject is { } obj ? obj.engine.Tweens : Engine.Current.Tweens;
    }
}
