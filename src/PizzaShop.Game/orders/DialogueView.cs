using System.Collections;

namespace PizzaShop.Game.orders;

/// <summary>
/// The customer's speech bubble: sizes itself to the whole line while invisible, then types it out
/// with the typing sound and the talking mouth, offering the answer buttons that fit. A line with
/// the completion hook ends the visit 1.5 s after its last character.
/// </summary>
public class DialogueView : Behaviour
{
    public Text? dialogText;
    public float characterInterval = 0.1f;
    private string currentContent = "";
    private bool isAppendingCharacter;
    public SceneObject? backgroundPanel;
    private string btnShow = "";
    private Routine? typingRoutine;
    private bool checkSpeaking;
    private bool isOnComplete;

    /// <summary>The widest the line may be before it wraps; shorter lines make a narrower bubble.</summary>
    public float maxTextWidth = 640f;

    public bool isTyping => isAppendingCharacter;

    protected override void Awake() => CustomLocalization.Load();

    /// <summary>Shows a line with a button set ("start", "yes", "no", "what1", "what2", "hint", "review").</summary>
    public void ShowDialogue(string? content, string whichBtn, bool onComplete)
    {
        if (string.IsNullOrEmpty(content)) content = "_";
        content = LineMarkup.Decode(content)!;
        SetBubbleAlpha(0f);
        SetFitters(true);
        if (dialogText is not null)
        {
            dialogText.text = content;
            FitWidth(dialogText);
        }
        btnShow = whichBtn;
        isOnComplete = onComplete;
        DialogueController.instance?.HideButtons();
        StartRoutine(UpdateRect());
        currentContent = content;
    }

    // A short line hugs its words; a long one wraps at the widest the bubble may be.
    private void FitWidth(Text text)
    {
        var fitter = text.GetComponent<ContentSizeFitter>();
        bool wide = text.preferredWidth > maxTextWidth;
        if (fitter is not null) fitter.horizontalFit = wide ? FitMode.Unconstrained : FitMode.PreferredSize;
        if (wide) text.transform.SetSizeWithCurrentAnchors(0, maxTextWidth);
    }

    private IEnumerator UpdateRect()
    {
        var group = backgroundPanel?.GetComponent<VerticalLayoutGroup>();
        if (group is not null) group.enabled = false;
        yield return new WaitForSeconds(0.3f);
        if (group is not null) group.enabled = true;
        dialogText?.gameObject.SetActive(true);
        typingRoutine?.Stop();
        typingRoutine = StartRoutine(Typing(0.1f));
    }

    private IEnumerator Typing(float delayTime)
    {
        if (delayTime > 0) yield return new WaitForSeconds(delayTime);
        SetFitters(false);
        SetBubbleAlpha(1f);
        ShowButtonsAndRecord();

        isAppendingCharacter = true;
        checkSpeaking = true;
        int i = 0, t = 0;
        // One wait for every character, and the typed part cut straight from the line (with the open
        // run closed): each character costs the one string it shows.
        var interval = new WaitForSeconds(characterInterval);
        StartRoutine(SpeakEffect());
        string line = currentContent;
        while (i < line.Length && isAppendingCharacter)
        {
            PlaySfx(gameObject);
            int step;
            if (line[i] != '<') step = 1;
            else if (t == 0)
            {
                step = LineMarkup.ColorOpenLength + 1;
                t = 1;
            }
            else
            {
                step = i + 9 < line.Length ? 9 : 8;
                t = 0;
            }
            // A malformed tag near the end is cut short rather than read past the line.
            step = Math.Min(step, line.Length - i);
            i += step;
            if (dialogText is not null) dialogText.text = t > 0 ? string.Concat(line.AsSpan(0, i), LineMarkup.ColorClose) : line[..i];
            yield return interval;
        }
        StopTypingSound();
        if (!isOnComplete)
        {
            if (dialogText is not null) dialogText.text = currentContent;
            isAppendingCharacter = false;
            checkSpeaking = false;
            yield break;
        }
        yield return new WaitForSeconds(1.5f);
        if (dialogText is not null) dialogText.text = currentContent;
        isAppendingCharacter = false;
        checkSpeaking = false;
        var dialogue = DialogueController.instance;
        // Without a plant pot in the scene she leaves like anyone else rather than stand there for good.
        if (dialogue?.customerData?.type == CustomerType.plantLady && GameController.instance?.plant is { } pot && !EngineObject.IsNull(pot))
            pot.OpenIt();
        else
            CheckNextOrder();
    }

    // What the player said for each answer's button set, and the key its reply is stored under.
    private static readonly Dictionary<string, (string said, string suffix)> Answers = new()
    {
        ["yes"] = ("是", "-yes"),
        ["no"] = ("No", "-no"),
        ["what1"] = ("什么?", "-what-1"),
        ["what2"] = ("什么? ", "-what-2"),
        ["hint"] = ("Hint", "-hint"),
    };

    private void ShowButtonsAndRecord()
    {
        var dialogue = DialogueController.instance;
        var c = dialogue?.customerData;
        if (dialogue is null || c is null) return;
        if (Answers.TryGetValue(btnShow, out var answer))
            dialogue.AddTranscript(answer.said, CustomLocalization.GetKey(c.startId + answer.suffix));
        switch (btnShow)
        {
            case "start":
                if (c.haveWhat1) dialogue.ShowButtons(ok: true, what: true);
                else if (c.haveQuestioning) dialogue.ShowButtons(yes: true, no: true);
                else dialogue.ShowButtons(hint: c.haveHint, ok: true);
                break;
            case "what1":
                if (c.haveWhat2) dialogue.ShowButtons(what: true, ok: true);
                else dialogue.ShowButtons(hint: c.haveHint, ok: true);
                break;
            case "yes" or "no" or "what2" or "hint":
                dialogue.ShowButtons(ok: true);
                break;
        }
    }

    private IEnumerator SpeakEffect()
    {
        var face = DialogueController.instance?.cus?.GetComponent<Customer>();
        if (!checkSpeaking)
        {
            face?.ShowRestingMouth();
            yield break;
        }
        var frame = new WaitForSeconds(0.25f);
        while (true)
        {
            var frames = face?.lipSprites ?? [];
            if (frames.Length == 0) yield return frame;
            foreach (var sprite in frames)
            {
                yield return frame;
                if (face?.lip is { } lip && !EngineObject.IsNull(lip)) lip.sprite = sprite;
            }
            if (!checkSpeaking)
            {
                face?.ShowRestingMouth();
                yield break;
            }
        }
    }

    /// <summary>The customer leaves; on a day that began with a first customer the clock starts; the next one is asked for.</summary>
    public void CheckNextOrder()
    {
        var dialogue = DialogueController.instance;
        if (dialogue?.cus is { } figure && !EngineObject.IsNull(figure) && figure.GetComponent<Customer>() is { } c)
        {
            figure.TweenLocalMoveY(c.startYPos, 1f);
            PlaySound.Instance?.PlaySfxWithClip(figure, c.chDisappear, true);
            c.ShowRestingMouth();
        }
        SetBubbleAlpha(0f);
        var game = GameController.instance;
        if (game is not null)
        {
            game.isCustomerOrdered = false;
            if (GameChapters.instance?.GetFirstCustomer() is not null && !game.isTimeEnd) game.startDayTime = true;
            game.ShowTheDayResult();
        }
        gameObject.SetActive(false);
    }

    /// <summary>Keeps the object's sound going while a line is typed.</summary>
    public void PlaySfx(SceneObject? objectToHandle)
    {
        if (PlaySound.EffectSource(objectToHandle) is { isPlaying: false } audio) audio.Play();
    }

    public void StopTypingSound() => GetComponent<AudioSource>()?.Stop();

    /// <summary>Stops the typing and the mouth where they are (an answer button cuts a line off).</summary>
    public void StopTyping()
    {
        StopAllRoutines();
        typingRoutine = null;
    }

    /// <summary>Makes the bubble and its text transparent or opaque at once.</summary>
    public void SetBubbleAlpha(float alpha)
    {
        if (backgroundPanel?.GetComponent<Image>() is { } panel) panel.color = panel.color with { a = alpha };
        if (dialogText is not null) dialogText.color = dialogText.color with { a = alpha };
    }

    private void SetFitters(bool on)
    {
        if (backgroundPanel?.GetComponent<ContentSizeFitter>() is { } outer) outer.enabled = on;
        if (dialogText?.GetComponent<ContentSizeFitter>() is { } inner) inner.enabled = on;
    }
}
