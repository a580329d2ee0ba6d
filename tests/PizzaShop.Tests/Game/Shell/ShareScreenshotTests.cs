/*
 * Runs the camera and share sequence in the play scene: taking a picture hides the controls,
 * captures, flashes and opens the popup, and sharing then counts the quest, writes the file and
 * closes the popup. The tests step through it in short spans to check what shows at each moment.
 * The constructor points the screenshot folder into a temporary one and swaps in FakeCapture once
 * the scene is loaded, since the fake needs the scene's own controls holder.
 */
namespace PizzaShop.Tests.Game.Shell;

/// <summary>The camera and the share popup in the play scene, with a stand-in for the window's capture.</summary>
public class ShareScreenshotTests : IDisposable
{
    // A 2 × 1 PNG: the share popup sizes the picture by it.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAAEUlEQVR4nGP4z8DwHwQYGBgAL+8F+1ZqK0YAAAAASUVORK5CYII=");

    private readonly HeadlessHost _host;
    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _temp = new();
    private readonly FakeCapture _capture;
    private readonly ShareScreenshotController _share;

    public ShareScreenshotTests()
    {
        _host = TestAssets.GameHost();
        Debug.Sink = _log;
        SaveStore.SetInt(SaveKeys.firstPlay, 1);
        _host.Load("GamePlay");
        _host.Step();
        // Only the path is set. The folder does not exist yet, which lets the failure test put a
        // file or a link in its place.
        ScreenshotFile.Folder = _temp["pizza-shop"];
        _share = ShareScreenshotController.instance!;
        _capture = new FakeCapture(_share.objMainUIHolder!);
        _host.Engine.ScreenCapture = _capture;
    }

    public void Dispose()
    {
        _host.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Read from the save store each time, so the tests see the count that was really saved.
    /// </summary>
    private int Quest => SaveStore.GetInt(SaveKeys.Quest(QuestType.screenShot));

    private void TakeAndWaitForThePopup()
    {
        _share.TakeScreenshot();
        // Long enough for the whole sequence: the first test finds the popup up after about 0.65
        // s.
        _host.RunFor(0.7f);
        Assert.True(_share.sharePopup!.activeSelf);
    }

    [Fact]
    public void WhilePausedTheControlsVanishForTheCaptureTheFlashFadesAndThePopupShowsThePicture()
    {
        // Everything below must therefore advance on real time.
        Time.timeScale = 0;
        _share.TakeScreenshot();
        Assert.False(_share.objMainUIHolder!.activeSelf);
        _host.Step();
        // Exactly one entry, and false: one capture was made, with the controls already hidden.
        Assert.Equal(new[] { false }, _capture.ControlsShown);
        var flash = _share.fadingImg!;
        // The flash is still off in the step that captures, so it cannot be in the picture.
        Assert.False(flash.activeSelf);
        _host.RunFor(0.1f);
        Assert.True(flash.activeSelf);
        _host.RunFor(0.25f);
        Assert.InRange(flash.GetComponent<Image>()!.color.a, 0.1f, 0.9f);
        Assert.False(_share.sharePopup!.activeSelf);
        _host.RunFor(0.3f);
        Assert.False(flash.activeSelf);
        Assert.True(_share.objMainUIHolder.activeSelf);
        Assert.True(_share.sharePopup.activeSelf);
        var shown = _share.imageToShare!;
        Assert.Same(ScreenshotHandler.instance!.sprite, shown.sprite);
        Assert.Equal(new System.Numerics.Vector2(2, 1), shown.gameObject.size);
        // Taking a picture does not count for the quest; only sharing does.
        Assert.Equal(0, Quest);
    }

    [Fact]
    public void EachShareCountsTheQuestOnceAndKeepsThePicture()
    {
        for (int share = 1; share <= 2; share++)
        {
            TakeAndWaitForThePopup();
            _share.ShareButtonTapped();
            _host.RunFor(0.05f);
            // The count moves between 0.05 s and 0.15 s after the tap. In the second round it goes
            // from 1 to 2.
            Assert.Equal(share - 1, Quest);
            _host.RunFor(0.1f);
            Assert.Equal(share, Quest);
            Assert.Equal(Png, File.ReadAllBytes(ScreenshotFile.FilePath));
            Assert.Null(ScreenshotHandler.instance!.byteArray);
            _host.RunFor(0.6f);
            Assert.False(_share.sharePopup!.activeSelf);
        }
        // Two shares leave one file, so the second picture replaced the first.
        Assert.Single(Directory.GetFiles(ScreenshotFile.Folder));
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("file is a folder")]
    [InlineData("folder is a link")]
    public void AWriteThatFailsIsLoggedAndTheShareStillCompletes(string fault)
    {
        var folder = ScreenshotFile.Folder;
        switch (fault)
        {
            // A file sits where the folder should be, so the folder cannot be made.
            case "folder is a file": File.WriteAllText(folder, "not a folder"); break;
            // A folder already has the picture's own name, so no file can be written there.
            case "file is a folder": Directory.CreateDirectory(Path.Combine(folder, ScreenshotFile.FileName)); break;
            case "folder is a link":
                var elsewhere = _temp["elsewhere"];
                Directory.CreateDirectory(elsewhere);
                // The link leads to a real, writable folder, so the file system alone would allow
                // the write. The code has to refuse it, and the last check sees that nothing
                // landed there.
                Directory.CreateSymbolicLink(folder, elsewhere);
                break;
        }
        TakeAndWaitForThePopup();
        Assert.Same(ScreenshotHandler.instance!.sprite, _share.imageToShare!.sprite);
        _share.ShareButtonTapped();
        _host.RunFor(1f);
        // The player still gets the quest count and the popup still closes; the failure shows only
        // in the log.
        Assert.Equal(1, Quest);
        Assert.False(_share.sharePopup!.activeSelf);
        Assert.Contains(_log.Entries, e => e.level == LogLevel.Error && e.message.StartsWith("screenshot: could not write"));
        if (fault == "folder is a link") Assert.Empty(Directory.GetFileSystemEntries(_temp["elsewhere"]));
    }

    /// <summary>The window's capture: a fixed picture, noting whether the controls were showing when it was taken.</summary>
    private sealed class FakeCapture(SceneObject controls) : IScreenCapture
    {
        public List<bool> ControlsShown { get; } = new();

        public byte[] CapturePng()
        {
            // Noted at the moment of capture, and through the hierarchy, so controls under a
            // hidden parent count as hidden too.
            ControlsShown.Add(controls.activeInHierarchy);
            return Png;
        }
    }
}
