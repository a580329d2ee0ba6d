namespace PizzaShop.Game.shell;

/// <summary>Starts the scene-wide background source "s_bg" and keeps its object across scenes.</summary>
public class BgSoundScript : Behaviour
{
    protected override void Start()
    {
        EngineObject.DontDestroyOnLoad(gameObject);
        var bg = Engine.Engine.Current.FindAll(o => o.name == "s_bg").FirstOrDefault();
        var audio = bg?.GetComponent<AudioSource>();
        if (audio is not null && !audio.isPlaying) audio.Play();
    }
}
