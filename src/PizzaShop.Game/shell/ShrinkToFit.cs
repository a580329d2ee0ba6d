namespace PizzaShop.Game.shell;

/// <summary>
/// Scales its object down evenly while its rectangle is taller or wider than the room its parent
/// leaves it (less a margin all round and a band kept free at the top), and back up to full size when
/// it fits again: a panel that grows with its content stays on the screen.
/// </summary>
public sealed class ShrinkToFit : Behaviour
{
    public float margin = 40f;

    /// <summary>Height kept free at the top of the parent (for a HUD that stays in view).</summary>
    public float top;

    protected override void LateUpdate()
    {
        var parent = transform.parent;
        if (parent is null) return;
        var own = transform.size;
        var room = parent.size - new Vector2(2 * margin, 2 * margin + top);
        if (own.X <= 0 || own.Y <= 0 || room.X <= 0 || room.Y <= 0) return;
        float k = MathF.Min(1f, MathF.Min(room.X / own.X, room.Y / own.Y));
        if (transform.localScale.X != k) transform.localScale = new Vector2(k);
    }
}
