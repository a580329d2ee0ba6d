namespace PizzaShop.Game.scenes;

/// <summary>Decoration views: a picture that draws a category's chosen (shop) or previewed (store) variant.</summary>
internal static class ShopViews
{
    /// <summary>The category's variants in id order, as the view draws them (entry n − 1 for id n).</summary>
    public static List<Sprite> Images(ShopFile shop, string nameOfItem, string suffix = "")
    {
        var category = shop.decorations.FirstOrDefault(c => c?.nameOfItem == nameOfItem);
        if (category is null) return new();
        int count = category.items.Count;
        return Enumerable.Range(1, count).Select(id => Assets.Sprite(DecorationSprites.Name(nameOfItem, id) + suffix)).ToList();
    }

    /// <summary>Makes a picture follow its category.</summary>
    public static UpdateItems Follow(Image picture, ShopFile shop, string nameOfItem, bool isStoreObj, string suffix = "")
    {
        var images = Images(shop, nameOfItem, suffix);
        if (images.Count > 0) picture.sprite = images[0];
        return picture.gameObject.Add(new UpdateItems { nameOfItem = nameOfItem, images = images, isStoreObj = isStoreObj });
    }
}
