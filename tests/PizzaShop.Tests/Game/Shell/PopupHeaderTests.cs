namespace PizzaShop.Tests.Game.Shell;

/// <summary>
/// Every panel drawn with a red header band has a title in the band, in every scene: none shows an
/// empty band. (The buy popup's title is written when it opens, for the card it opens for.)
/// </summary>
public class PopupHeaderTests : IDisposable
{
    private HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    /// <summary>The header band of each panel picture: from and to, in its own pixels from the top, and the picture's height.</summary>
    private static readonly Dictionary<string, (float from, float to, float height)> Bands = new()
    {
        ["ui/panels/panel_small"] = (14, 94, 420),
        ["ui/panels/panel_medium"] = (14, 106, 600),
        ["ui/panels/panel_large"] = (14, 118, 800),
    };

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("GamePlay")]
    public void EveryHeaderBandCarriesATitle(string scene)
    {
        _host = TestAssets.SceneOnDayThree(scene);
        // Panels that open by growing from nothing are measured at their full size.
        foreach (var o in _host.Engine.FindAll(o => o.localScale == Vector2.Zero)) o.localScale = Vector2.One;
        var panels = _host.Engine.FindAll(o => o.GetComponent<Image>() is { sprite: { } s } && Bands.ContainsKey(s.name)).ToList();
        Assert.NotEmpty(panels);
        var empty = new List<string>();
        foreach (var panel in panels)
        {
            var image = panel.GetComponent<Image>()!;
            var (from, to, height) = Bands[image.sprite!.name];
            var (min, size) = panel.LocalRect;
            // A sliced panel keeps its top border at its own size; a plain one stretches with the picture.
            float k = image.type == ImageType.Sliced ? 1f : size.Y / height;
            float top = min.Y + size.Y;
            var bandMin = new Vector2(min.X, top - to * k);
            var bandMax = new Vector2(min.X + size.X, top - from * k);
            // The title may hang from the panel or from the popup beside it.
            bool titled = _host.Engine.FindAll(o => o.GetComponent<Text>() is { } t && (!string.IsNullOrWhiteSpace(t.text) || o.name == "popupTitle") && o.IsChildOf(panel.parent!))
                .Any(o =>
                {
                    var centre = panel.InverseTransformPoint(o.TransformPoint(Vector2.Zero));
                    return centre.X > bandMin.X && centre.X < bandMax.X && centre.Y > bandMin.Y && centre.Y < bandMax.Y;
                });
            if (!titled) empty.Add(panel.Path);
        }
        Assert.True(empty.Count == 0, $"{scene}: empty header bands on " + string.Join(", ", empty));
    }
}
