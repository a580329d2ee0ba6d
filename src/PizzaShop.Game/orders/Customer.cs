namespace PizzaShop.Game.orders;

/// <summary>A customer's figure: its face parts and sounds, and where it stood when it came.</summary>
public class Customer : Behaviour
{
    public Image? eyeBrow;
    public Image? eyes;
    public Image? lip;
    public Sprite[] lipSprites = [];
    public Sprite? angryEyebrow;
    public Sprite? angryLips;
    public Sprite? angryEyes;
    public Sprite? happyEyebrow;
    public Sprite? happyLips;
    public Sprite? happyEyes;
    public Sprite? normalLipSprites;
    public float startYPos;
    public AudioClip? chAppear;
    public AudioClip? chDisappear;

    protected override void Start() => startYPos = transform.localPosition.Y;

    /// <summary>The mouth at rest: the plain one, or the happy or angry one once the mood is shown.</summary>
    internal void ShowRestingMouth()
    {
        if (lip is not null && !EngineObject.IsNull(lip)) lip.sprite = normalLipSprites;
    }
}
