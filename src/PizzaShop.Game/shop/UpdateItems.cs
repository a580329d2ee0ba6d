namespace PizzaShop.Game.shop;

/// <summary>
/// Draws a decoration category's variant: in the shop the chosen one (the category key), in the
/// store the previewed one (the key's "Temp"). Variant n is drawn with <c>images[n − 1]</c>; 0 draws nothing.
/// </summary>
public class UpdateItems : Behaviour
{
    public string nameOfItem = "";
    public List<Sprite> images = new();
    public bool isStoreObj = true;

    protected override void Start()
    {
        if (!isStoreObj) Draw(SaveStore.GetInt(SaveKeys.Decoration(nameOfItem)));
    }

    protected override void OnEnable()
    {
        if (!isStoreObj) Draw(SaveStore.GetInt(SaveKeys.Decoration(nameOfItem)));
        else
        {
            int temp = SaveStore.GetInt(SaveKeys.DecorationTemp(nameOfItem));
            // A negative preview leaves the view as it was.
            if (temp >= 0) Draw(temp);
        }
    }

    /// <summary>Redraws a shop view from the chosen variant; a store preview ignores it.</summary>
    public void CheckImg()
    {
        if (!isStoreObj) Draw(SaveStore.GetInt(SaveKeys.Decoration(nameOfItem)));
    }

    private void Draw(int id)
    {
        if (GetComponent<Image>() is not { } image) return;
        // 0 is the category turned off; an id the art does not have (a hand-edited save) draws
        // nothing too, rather than fail the scene.
        image.enabled = id > 0 && id <= images.Count;
        if (!image.enabled) return;
        image.sprite = images[id - 1];
    }
}
