/*
 * Drives a DialogueView built in a headless engine and checks what its Text shows frame by frame.
 * The constructor assembles the bubble (a sound source, a panel that fits its content, the text
 * inside it) and runs one frame; each test then calls ShowDialogue and steps the host. A line
 * passes through two stages, a hidden one in which the panel takes its size and a typed one that
 * adds a letter every 0.1 s, and the timings asserted here follow from that.
 */
namespace PizzaShop.Tests.Game;

/// <summary>The speech bubble's typewriter, on a bubble of its own.</summary>
public class DialogueViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private DialogueView _view = null!;
    private Text _text = null!;
    private Image _panel = null!;

    public DialogueViewTests()
    {
        Debug.Sink = new MemoryLogSink();
        _host.Engine.Build(() =>
        {
            var root = new SceneObject("view");
            // 4410 samples at 44100 Hz last 0.1 s, so the source has to loop to sound through a
            // whole line.
            root.AddComponent(new AudioSource { clip = new AudioClip("typing", new float[4410], 44100), loop = true });
            _panel = new SceneObject("backgroundPanel", root).Add(new Image());
            _panel.gameObject.AddComponent(new ContentSizeFitter { horizontalFit = FitMode.PreferredSize, verticalFit = FitMode.PreferredSize });
            _text = new SceneObject("dialogText", _panel.gameObject).Add(new Text());
            _view = root.Add(new DialogueView { dialogText = _text, backgroundPanel = _panel.gameObject });
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Every text the bubble shows while a line is typed, in order, without repeats.</summary>
    private List<string> Typed(string line, float seconds)
    {
        var shown = new List<string>();
        _view.ShowDialogue(line, "review", false);
        for (int f = 0; f < seconds * 60; f++)
        {
            _host.Step();
            // The whole line is in the text while the bubble sizes, but isTyping is still false
            // then, so that stage is left out and the list starts with the first letter.
            if (_view.isTyping && (shown.Count == 0 || shown[^1] != _text.text)) shown.Add(_text.text);
        }
        return shown;
    }

    [Fact]
    public void AColourRunIsTypedOpeningTagWithItsFirstLetterAndClosedOnScreenThroughout()
    {
        const string line = "Hello <color=#FF0000>red</color> end";
        var shown = Typed(line, 3);
        // Thirteen visible characters give thirteen entries: the tags cost no step of their own.
        Assert.Equal(new[]
        {
            "H", "He", "Hel", "Hell", "Hello", "Hello ",
            "Hello <color=#FF0000>r</color>",
            "Hello <color=#FF0000>re</color>",
            "Hello <color=#FF0000>red</color>",
            "Hello <color=#FF0000>red</color> ",
            "Hello <color=#FF0000>red</color> e",
            "Hello <color=#FF0000>red</color> en",
            "Hello <color=#FF0000>red</color> end",
        }, shown);
        Assert.Equal(line, _text.text);
        Assert.False(_view.isTyping);
    }

    [Fact]
    public void ThirtyPlainCharactersTakeThreeSecondsAfterTheBubbleHasSized()
    {
        var line = new string('x', 30);
        _view.ShowDialogue(line, "review", false);
        // Invisible while it takes its size for 0.3 s, then the first letter 0.1 s later.
        _host.RunFor(0.35f);
        Assert.Equal(0f, _panel.color.a);
        Assert.Equal(line, _text.text);
        _host.RunFor(0.1f);
        Assert.Equal(1f, _panel.color.a);
        Assert.Equal("x", _text.text);
        Assert.True(_host.RunUntil(() => !_view.isTyping, 4f));
        // The 30 steps end 3 s after the first, 0.1 s into the last wait.
        Assert.InRange(_host.Seconds, 0.4f + 3f - 0.05f, 0.4f + 3f + 0.05f);
    }

    [Fact]
    public void AMissingLineIsShownAsAnUnderscoreAndEscapesAreDecoded()
    {
        // One second is enough: the first letter comes at about 0.4 s, and five letters are done
        // by about 0.9 s.
        Assert.Equal(new[] { "_" }, Typed(null!, 1));
        Assert.Equal("a & b", Typed("a &amp; b", 1)[^1]);
    }

    [Fact]
    public void AMalformedTagAtTheEndIsCutShortInsteadOfReadPastTheLine()
    {
        // The tag has no closing bracket, so what there is of it is kept and the closing tag still
        // follows.
        var shown = Typed("ab<color=#FF", 2);
        Assert.Equal("ab<color=#FF</color>", shown[^1]);
    }

    [Fact]
    public void TheTypingSoundRunsOnlyWhileTyping()
    {
        var audio = _view.GetComponent<AudioSource>()!;
        _view.ShowDialogue("abcdef", "review", false);
        // Six letters are typed from about 0.4 s to 1 s, so 0.5 s falls inside the typing and 1.5
        // s well after it.
        _host.RunFor(0.5f);
        Assert.True(audio.isPlaying);
        _host.RunFor(1f);
        Assert.False(audio.isPlaying);
    }
}
