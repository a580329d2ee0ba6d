namespace PizzaShop.Game.shell;

/// <summary>Pops the logo's parts in one by one with an out-back scale, in real time (a pause does not freeze the splash).</summary>
public sealed class LogoPop : Behaviour
{
    public readonly List<SceneObject> parts = new();
    public float firstDelay = 0.3f;
    public float interval = 0.12f;
    public float duration = 0.4f;

    protected override void Awake()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].localScale = Vector2.Zero;
            parts[i].TweenScale(1f, duration).SetEase(Ease.OutBack).SetDelay(firstDelay + i * interval).SetUpdate(realTime: true);
        }
    }
}
