/*
 * Exercises the sound service: the stored mute it picks up on waking, effects on another object's
 * source, music on its own source, and which service survives a scene load. NewService makes a
 * live service that starts on the menu clip unless muted. The tests then flip the mute flags on
 * the class, call the service, and judge the result by the source's isPlaying and clip.
 */
namespace PizzaShop.Tests.Game;

public class PlaySoundTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioClip _menu = new("menu", 60f), _play = new("play", 60f), _pop = new("pop", 1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The source and both clips are in place by the time the service wakes, because waking already
    /// starts the menu music on that source.
    /// </summary>
    private PlaySound NewService()
    {
        PlaySound made = null!;
        _host.Engine.Build(() =>
        {
            var obj = new SceneObject("PlaySound");
            obj.AddComponent<AudioSource>().loop = true;
            made = (PlaySound)obj.AddComponent(new PlaySound { bgMusicMainmenu = _menu, bgMusicGamplay = _play });
        });
        return made;
    }

    /// <summary>
    /// Null leaves the key unwritten. The 2 shows that the test is for exactly 1, not for any
    /// nonzero value.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void OnlyAStoredOneMutesTheMusic(int? stored, bool muted)
    {
        // Has to be stored before the service is made, which is when the flag is read.
        if (stored is { } v) SaveStore.SetInt("isStopTheMusic", v);
        var service = NewService();
        Assert.Equal(muted, PlaySound.isStopTheMusic);
        Assert.False(PlaySound.isStopTheVolume);
        Assert.Equal(!muted, service.GetComponent<AudioSource>()!.isPlaying);
    }

    [Theory]
    [InlineData(false, 1)] // playing, no override: untouched
    [InlineData(true, 2)]  // override restarts it
    public void PlaySfxOnAPlayingSource(bool overrideIt, int plays)
    {
        var service = NewService();
        var bin = new SceneObject("bin");
        var audio = bin.AddComponent<AudioSource>();
        audio.clip = _pop;
        // This is the first counted play, so a total of 1 means PlaySfx added none and 2 means it
        // restarted the clip.
        audio.Play();
        service.PlaySfx(bin, overrideIt);
        var backend = (HeadlessAudioBackend)_host.Engine.Audio.Backend;
        // Filtering by clip keeps the service's menu music out of the count.
        Assert.Equal(plays, backend.Played.Count(p => p.clip == _pop));
        Assert.True(audio.isPlaying);
    }

    [Fact]
    public void MutedEffectsStopTheNamedSourceAndMissingTargetsAreIgnored()
    {
        var service = NewService();
        var bin = new SceneObject("bin");
        var audio = bin.AddComponent<AudioSource>();
        audio.clip = _pop;
        audio.Play();
        PlaySound.isStopTheVolume = true;
        // Muting wins over the override: the source stops and keeps its own clip instead of taking
        // the one passed in.
        service.PlaySfxWithClip(bin, _menu, true);
        Assert.False(audio.isPlaying);
        Assert.Same(_pop, audio.clip);
        // Nothing to assert: the test passes if neither a null target nor an object without a
        // source throws.
        service.PlaySfx(null, true);
        service.PlaySfx(new SceneObject("no source"), true);
    }

    [Fact]
    public void MutedMusicStopsWithoutChangingTheClip()
    {
        var service = NewService();
        var own = service.GetComponent<AudioSource>()!;
        PlaySound.isStopTheMusic = true;
        // While muted, the call stops the source and leaves the menu clip on it. The same call
        // once unmuted swaps the clip and plays.
        service.PlayMusic(_play);
        Assert.False(own.isPlaying);
        Assert.Same(_menu, own.clip);
        PlaySound.isStopTheMusic = false;
        service.PlayMusic(_play);
        Assert.True(own.isPlaying);
        Assert.Same(_play, own.clip);
    }

    [Fact]
    public void ASecondServiceInALaterSceneLeavesTheFirstPlaying()
    {
        _host.Engine.Scenes.Register("A", () => { });
        _host.Engine.Scenes.Register("B", () =>
        {
            var obj = new SceneObject("PlaySound");
            obj.AddComponent<AudioSource>();
            obj.AddComponent(new PlaySound { bgMusicMainmenu = _menu });
        });
        _host.Load("A");
        var first = NewService();
        first.PlayMusic(_play);
        // Scene B brings its own PlaySound object; after the steps only the first may be left,
        // still on the play clip.
        SceneManager.LoadScene("B");
        _host.Step(2);
        Assert.Same(first, PlaySound.Instance);
        Assert.True(first.IsAlive);
        Assert.Same(_play, first.GetComponent<AudioSource>()!.clip);
        Assert.Single(_host.Engine.FindAll(o => o.name == "PlaySound"));
    }
}
