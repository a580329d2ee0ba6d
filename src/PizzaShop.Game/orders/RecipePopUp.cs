using System.Collections;

namespace PizzaShop.Game.orders;

/// <summary>
/// The order again while the player cooks, as a small chat: one row per exchange of the
/// conversation, the customer's line on the left and the player's answer on the right.
/// </summary>
public class RecipePopUp : Behaviour
{
    /// <summary>The row: child 0 is the player's cell, child 1 the customer's; each holds one text.</summary>
    public Prefab? txts;
    public SceneObject? content;

    /// <summary>A cell is as wide as its words, up to this.</summary>
    public float maxCellWidth = 960f;

    protected override void OnEnable()
    {
        var group = content?.GetComponent<VerticalLayoutGroup>();
        var fitter = content?.GetComponent<ContentSizeFitter>();
        if (group is not null)
        {
            group.enabled = false;
            group.enabled = true;
        }
        if (fitter is not null) fitter.enabled = true;
        StartRoutine(Relayout(group, fitter));
    }

    // The rows' texts changed while the popup was closed: lay them out afresh a frame later.
    private static IEnumerator Relayout(VerticalLayoutGroup? group, ContentSizeFitter? fitter)
    {
        if (group is not null) group.enabled = false;
        yield return null;
        if (group is not null) group.enabled = true;
        if (fitter is not null) fitter.enabled = true;
    }

    /// <summary>One row per transcript entry, in the order they were said.</summary>
    public void InitialzeIt()
    {
        if (txts is null || content is null) return;
        foreach (var (key, value) in DialogueController.dataIds)
        {
            var row = EngineObject.Instantiate(txts, content);
            row.SetAsLastSibling();
            if (row.childCount < 2) continue;
            var player = row.GetChild(0);
            var customer = row.GetChild(1);
            if (string.IsNullOrEmpty(key)) player.SetActive(false);
            if (string.IsNullOrEmpty(value)) customer.SetActive(false);
            Fill(player, key, TextAnchor.MiddleRight);
            Fill(customer, LineMarkup.Decode(value) ?? "", TextAnchor.MiddleLeft);
        }
    }

    private void Fill(SceneObject cell, string line, TextAnchor alignment)
    {
        if (cell.GetComponentInChildren<Text>(includeInactive: true) is not { } text) return;
        text.text = line;
        text.alignment = alignment;
        // The bubble around the words hugs them; a long line wraps at the widest a cell may be.
        if (cell.childCount > 0 && cell.GetChild(0) is { } bubble && bubble != text.gameObject)
        {
            float pad = bubble.GetComponent<VerticalLayoutGroup>()?.padding.horizontal ?? 0;
            bubble.SetSizeWithCurrentAnchors(0, Math.Min(text.preferredWidth + pad, maxCellWidth));
        }
    }

    /// <summary>Closes the popup if it is open and removes every row.</summary>
    public virtual void RemoveText()
    {
        if (gameObject.activeInHierarchy) GetComponent<PopupAnimation>()?.OnHide();
        if (content is null) return;
        for (int k = content.childCount - 1; k >= 0; k--) EngineObject.Destroy(content.GetChild(k));
    }
}
