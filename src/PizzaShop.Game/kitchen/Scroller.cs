namespace PizzaShop.Game.kitchen;

/// <summary>The oven belt: after a short wait its picture's texture slides on every frame, keeping its size.</summary>
public class Scroller : Behaviour
{
    public Image? img;

    /// <summary>Shift per second, in texture units.</summary>
    public float x, y;

    /// <summary>Seconds before scrolling starts.</summary>
    public float wait;

    public bool startScroll;

    protected override void Start() => StartRoutine(Begin());

    private System.Collections.IEnumerator Begin()
    {
        yield return new WaitForSeconds(wait);
        startScroll = true;
    }

    protected override void Update()
    {
        if (!startScroll || img is null) return;
        var r = img.uvRect;
        // Kept within one tile, so a long day does not wear the texture coordinates down.
        float u = (r.x + x * Time.deltaTime) % 1f, v = (r.y + y * Time.deltaTime) % 1f;
        img.uvRect = r with { x = u, y = v };
    }
}
