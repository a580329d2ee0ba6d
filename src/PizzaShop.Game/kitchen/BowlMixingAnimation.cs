using System.Collections;

namespace PizzaShop.Game.kitchen;

/// <summary>
/// The mixing bowl: while the player mixes, the bowl steps through its frames and wobbles; once every
/// frame has been shown the finished bowl can be sent off and the next one brought in.
/// </summary>
public class BowlMixingAnimation : Behaviour
{
    public Sprite[] animArray = [];
    private int limit;
    private bool Flag;
    private int counterOfLimit;
    public float waitInSeconds = 0.5f;

    /// <summary>The object whose picture shows the frames, looked up by name each time.</summary>
    public string NameOfSprite = "";

    private Routine? timer;

    public int framesShown => counterOfLimit;

    protected override void Start()
    {
        limit = animArray.Length;
        Flag = true;
        counterOfLimit = 0;
    }

    private static SceneObject? Named(string name) => Engine.Engine.Current.FindAll(o => o.name == name).FirstOrDefault();

    private Image? Picture => Named(NameOfSprite)?.GetComponent<Image>();

    public void StartAnimation()
    {
        if (!Flag) return;
        timer = StartRoutine(Repeat());
        Picture?.TweenFade(1f, 0.5f);
        Flag = false;
    }

    private IEnumerator Repeat()
    {
        while (true)
        {
            yield return new WaitForSeconds(waitInSeconds);
            Animate();
        }
    }

    public void Animate()
    {
        if (counterOfLimit >= limit) return;
        if (Picture is { } picture) picture.sprite = animArray[counterOfLimit];
        StartRoutine(layerFlip());
        counterOfLimit += 1;
    }

    public void StopAnimation()
    {
        StopRoutine(timer);
        timer = null;
        Flag = true;
    }

    public void ShakeLayer() => StartRoutine(layerFlip());

    /// <summary>The wobble: mirrored for half a second, then straight again.</summary>
    public IEnumerator layerFlip()
    {
        yield return new WaitForSeconds(0.5f);
        Mirror(true);
        yield return new WaitForSeconds(0.5f);
        Mirror(false);
    }

    private void Mirror(bool mirrored)
    {
        if (Named(NameOfSprite) is not { } o) return;
        float x = MathF.Abs(o.localScale.X);
        o.localScale = o.localScale with { X = mirrored ? -x : x };
    }

    /// <summary>Once every frame has been shown: the finished object can no longer be dragged, goes off to the right and the next comes in.</summary>
    public void CompleteAnimation(string outObj, string inObj, float inObjPosX, float inObjPosY, float moveDuration)
    {
        if (counterOfLimit != limit) return;
        var leaving = Named(outObj);
        var coming = Named(inObj);
        if (leaving is not null)
        {
            foreach (var drag in leaving.Components.OfType<IDragHandler>().OfType<Behaviour>().ToList())
                EngineObject.Destroy(drag);
            leaving.TweenMove(new Vector2(20f, leaving.position.Y), moveDuration).SetDelay(2f);
        }
        coming?.TweenLocalMove(new Vector2(inObjPosX, inObjPosY), moveDuration).SetDelay(2.5f);
    }
}
