using System.Collections;

namespace PizzaShop.Game.shell;

/// <summary>
/// A frame-by-frame sprite animation (blinking eyes, flickering signs): the frames play on the
/// object's own image, one every <see cref="time"/> seconds of game time, and can play backwards on
/// another object named in <see cref="repeatAnimation"/>.
/// </summary>
public class BlinkAnimation : Behaviour
{
    public List<Sprite> animArray = new();
    public float time = 0.5f;
    public bool loop;

    protected override void Start() => StartRoutine(Forward());

    private IEnumerator Forward()
    {
        do
        {
            for (int i = 0; i < animArray.Count; i++)
            {
                yield return new WaitForSeconds(time);
                if (GetComponent<Image>() is { } image) image.sprite = animArray[i];
            }
        } while (loop && animArray.Count > 0);
    }

    /// <summary>Plays the frames from the last to the first on the scene object named <paramref name="name"/>.</summary>
    public void repeatAnimation(string name) => StartRoutine(Backward(name));

    private IEnumerator Backward(string name)
    {
        for (int i = animArray.Count - 1; i >= 0; i--)
        {
            yield return new WaitForSeconds(time);
            var target = Engine.Engine.Current.FindAll(o => o.name == name && o.activeInHierarchy).FirstOrDefault();
            if (target?.GetComponent<Image>() is { } image) image.sprite = animArray[i];
        }
    }
}
