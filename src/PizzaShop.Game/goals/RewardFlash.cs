namespace PizzaShop.Game.goals;

/// <summary>The "+N" a claim flashes: its text, then its scene-defined animations from the start.</summary>
internal static class RewardFlash
{
    public static void Show(SceneObject? flash, int amount)
    {
        if (EngineObject.IsNull(flash)) return;
        if (flash!.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.text = "+" + amount;
        flash.SetActive(true);
        foreach (var animation in flash.GetComponents<TweenAnimation>()) animation.Restart();
    }
}
