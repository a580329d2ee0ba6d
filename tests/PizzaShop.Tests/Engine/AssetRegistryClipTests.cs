/*
 * Checks how the registry stores audio clips given either ready-made or as a factory under a name.
 * A factory runs on the first request for its clip, and its result is kept for later requests.
 */
namespace PizzaShop.Tests.Engine;

public class AssetRegistryClipTests
{
    [Fact]
    public void AClipFromAFactoryIsMadeOnceOnFirstRequest()
    {
        var assets = new AssetRegistry();
        int made = 0;
        assets.AddClip("tune", () => { made++; return new AudioClip("tune", 30f); });

        // Asking whether a clip exists, or listing names, must not run the factory.
        Assert.True(assets.HasClip("tune"));
        Assert.Contains("tune", assets.ClipNames);
        Assert.Equal(0, made);

        var first = assets.Clip("tune");
        Assert.Same(first, assets.Clip("tune"));
        Assert.Equal(1, made);
        Assert.Single(assets.ClipNames);
    }

    [Fact]
    public void AddingAClipOrAFactoryReplacesTheOtherUnderThatName()
    {
        var assets = new AssetRegistry();
        var made = new AudioClip("tune", 1f);
        // This factory throws if run, which proves that the clip added next has fully displaced
        // it.
        assets.AddClip("tune", () => throw new InvalidOperationException("should not be built"));
        assets.AddClip(made);
        Assert.Same(made, assets.Clip("tune"));

        var later = new AudioClip("tune", 2f);
        assets.AddClip("tune", () => later);
        Assert.Same(later, assets.Clip("tune"));
        Assert.Single(assets.ClipNames);
    }

    [Fact]
    public void AFactoryThatFailsOrMakesTheWrongClipIsReportedEachTime()
    {
        var assets = new AssetRegistry();
        // The clip's own name differs from the one it is registered under. The second request must
        // fail too, so a rejected result is not kept.
        assets.AddClip("tune", () => new AudioClip("other", 1f));
        Assert.Throws<InvalidOperationException>(() => assets.Clip("tune"));
        Assert.Throws<InvalidOperationException>(() => assets.Clip("tune"));
        Assert.Throws<AssetNotFoundException>(() => assets.Clip("missing"));
    }
}
