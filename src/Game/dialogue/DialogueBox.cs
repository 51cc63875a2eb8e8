using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Routines;
using Platform.Timing;
using Platform.UI;
using QAV.Extensions;

namespace QAV.Tutorials;

/// <summary>
/// A dialogue box: fades in with a text, reveals it letter by letter, lets a long text scroll slowly in its
/// frame, and on a tap (after a minimum time on screen) completes it, scrolls to its end and fades out, then
/// tells its owner through <see cref="OnHide"/>.
/// </summary>
public class DialogueBox : Component
{
    public const float FadeInSeconds = 0.7f;
    public const float FadeOutSeconds = 0.6f;
    /// <summary>After losing focus the owner hears of the hide this much later.</summary>
    public const float FocusHideDelay = 0.1f;
    /// <summary>A text too long for its box is set smaller, down to this share of its size, before it has to scroll.</summary>
    public const float SmallestTextScale = 0.75f;

    public Text dialogueText = null!;
    public Canvas dialogCanvas = null!;
    public CanvasGroup box = null!;
    public ScrollRect? scroller;
    public SceneObject? touchButton;
    public DialogueFollower? follower;
    public DialogueArrow? doneArrow;
    public DialogType type = DialogType.Character;
    public int stretchTextSize = 30;
    public int scrollTextSize = 50;
    public float lenWidthMult = 5f;
    public float scrollAfter = 5f;
    public float extraScroll = 100f;
    public float scrollSpeed = 1f;
    public float minimumShowTime = 1.7f;
    public float skipBufferTime = 0.7f;
    /// <summary>Seconds after a paragraph before the box asks for the next one by itself; negative: only a tap shows the rest.</summary>
    public float paragraphPause = -1f;
    public bool blockInput;
    public Action? OnHide;
    public bool doNothingOnFocus;

    public Vector2 initialDialogSize;
    public Vector2 initialContentSize;
    /// <summary>The text's size as designed; a long text is set smaller than this to fit the box.</summary>
    public float initialFontSize;
    public bool hiding;
    Coroutine? scrollRoutine, fadeRoutine, scheduledHide, delayedScroll;
    public float currentShowTime;
    public bool scrolled;
    public string currentText = "";
    float pausedFor;

    /// <summary>The fade-out of the hide in progress (0.6 s, or more when a tap cut the reveal short); for tests and sounds.</summary>
    public float LastFadeTime { get; private set; }

    RectTransform BoxRect => box.SceneObject.GetComponent<RectTransform>()!;

    TextRevealer? textRevealer;

    /// <summary>The letter-by-letter reveal of <see cref="dialogueText"/>, if it has one; looked up once, as the box's update asks every frame.</summary>
    public TextRevealer? Revealer => textRevealer ??= dialogueText.SceneObject.GetComponent<TextRevealer>();

    protected override void Awake()
    {
        box.alpha = 0f;
        initialDialogSize = BoxRect.sizeDelta;
        if (scroller?.content is { } content) initialContentSize = content.sizeDelta;
        initialFontSize = dialogueText.fontSize;
        doneArrow?.SceneObject.SetActive(false);
    }

    /// <summary>Shows the box with <paramref name="text"/>.</summary>
    public void Show(string text)
    {
        // an early tap's scheduled hide and an earlier text's delayed scroll belong to that text, not this one
        StopCoroutine(scheduledHide);
        StopCoroutine(delayedScroll);
        scheduledHide = delayedScroll = null;
        dialogueText.text = Platform.Rendering.TextMarkup.Escape(text);
        dialogCanvas.Enabled = true;
        hiding = false;
        currentShowTime = 0f;
        scrolled = false;
        currentText = text;
        pausedFor = 0f;
        StopCoroutine(fadeRoutine);
        fadeRoutine = StartCoroutine(FadeDialogue(1f, FadeInSeconds, null));
        int length = text.Length;
        if (type == DialogType.Character)
        {
            BoxRect.sizeDelta = length > stretchTextSize
                ? new Vector2(initialDialogSize.X + lenWidthMult * Math.Min(length - stretchTextSize, scrollTextSize - stretchTextSize), initialDialogSize.Y)
                : initialDialogSize;
        }
        if (type != DialogType.System && Revealer is { } revealer)
        {
            revealer.whenRevealed = ShowDoneArrow;
            revealer.RestartWithText(text);
            revealer.RevealNextParagraphAsync();
        }
        GetComponent<DialogueCharacterCam>()?.Show();
        if (scroller?.content is { } content)
        {
            content.anchoredPosition = Vector2.Zero;
            content.sizeDelta = initialContentSize;
            StopCoroutine(scrollRoutine);
            scrollRoutine = null;
        }
        FitText();
        if (scroller?.content != null)
        {
            if (length > scrollTextSize)
                delayedScroll = this.RunAfterTimeout(scrollAfter, () => ScrollContents((length - scrollTextSize) / scrollSpeed, null));
        }
    }

    void ShowDoneArrow() => doneArrow?.SceneObject.SetActive(true);

    /// <summary>The window the text shows through (the scroller's viewport, or the text's own rectangle).</summary>
    public Vector2 TextWindow => (scroller?.viewport ?? dialogueText.rectTransform).size;

    // the whole text inside the window, at its designed size if it fits there and smaller if not
    void FitText()
    {
        var escaped = Platform.Rendering.TextMarkup.Escape(currentText);
        dialogueText.fontSize = TextMeasure.FitSize(dialogueText, escaped, TextWindow, initialFontSize, initialFontSize * SmallestTextScale);
    }

    protected override void Update()
    {
        if (!blockInput)
        {
            if (touchButton is { ActiveSelf: true }) touchButton.SetActive(false);
            // only a shown box answers taps: one hidden by a focus loss has already handed on its step
            if (dialogCanvas.Enabled && Input.GetMouseButtonDown(0)) Hide();
        }
        else if (touchButton is { ActiveSelf: false }) touchButton.SetActive(true);
        if (!hiding) currentShowTime += Time.deltaTime;
        NextParagraphWhenDue();
    }

    void NextParagraphWhenDue()
    {
        if (paragraphPause < 0f || hiding || !dialogCanvas.Enabled || type == DialogType.System) return;
        if (Revealer is not { IsRevealing: false } revealer || revealer.IsAllRevealed()) return;
        pausedFor += Time.deltaTime;
        if (pausedFor < paragraphPause) return;
        pausedFor = 0f;
        revealer.RevealNextParagraphAsync();
    }

    /// <summary>Dismisses the box: at once, or when its minimum time on screen is up.</summary>
    public void Hide()
    {
        if (hiding) return;
        float fadeTime = FadeOutSeconds;
        if (currentShowTime < minimumShowTime)
        {
            scheduledHide ??= StartCoroutine(HideLater(minimumShowTime - currentShowTime));
            return;
        }
        hiding = true;
        if (type != DialogType.System && Revealer is { } revealer && !revealer.IsAllRevealed())
        {
            revealer.ShowEverythingWithoutAnimation();
            fadeTime += skipBufferTime;
        }
        LastFadeTime = fadeTime;
        StopCoroutine(scrollRoutine);
        scrollRoutine = null;
        if (currentText.Length <= scrollTextSize || scrolled) RunFade(fadeTime);
        else ScrollContents(fadeTime, () => RunFade(fadeTime));
    }

    IEnumerator HideLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        scheduledHide = null;
        Hide();
    }

    /// <summary>Sets the canvas's camera and the follower's interface camera.</summary>
    public void SetCamera(Camera cam)
    {
        if (follower != null) follower.uiCam = cam;
    }

    void ScrollContents(float inTime, Action? onDone)
    {
        if (scroller?.content is not { } content || scroller.viewport is not { } viewport)
        {
            onDone?.Invoke();
            return;
        }
        float overflow = TextHeight() - viewport.size.Y;
        // a text that fits its window whole has nothing to bring into view: scrolling it would only hide its start
        if (overflow <= 0f)
        {
            scrolled = true;
            onDone?.Invoke();
            return;
        }
        float height = overflow + extraScroll;
        content.sizeDelta = new Vector2(content.sizeDelta.X, height);
        StopCoroutine(scrollRoutine);
        scrollRoutine = StartCoroutine(ScrollDialogue(height, inTime, () =>
        {
            scrolled = true;
            onDone?.Invoke();
        }));
    }

    /// <summary>The height the text needs at its element's width.</summary>
    float TextHeight() => TextMeasure.Height(dialogueText);

    IEnumerator ScrollDialogue(float moveToY, float moveTime, Action? onDone)
    {
        var content = scroller!.content!;
        float time = 0f;
        var target = new Vector2(0f, moveToY);
        while (time < moveTime)
        {
            content.anchoredPosition = Vector2.Lerp(content.anchoredPosition, target, time / moveTime);
            time += Time.deltaTime;
            yield return null;
        }
        content.anchoredPosition = target;
        onDone?.Invoke();
    }

    IEnumerator FadeDialogue(float toAlpha, float overTime, Action? onDone)
    {
        float time = 0f;
        while (time < overTime)
        {
            box.alpha += (toAlpha - box.alpha) * (time / overTime);
            time += Time.deltaTime;
            yield return null;
        }
        box.alpha = toAlpha;
        onDone?.Invoke();
    }

    void RunFade(float timeToHide)
    {
        StopCoroutine(fadeRoutine);
        fadeRoutine = StartCoroutine(FadeDialogue(0f, timeToHide, () =>
        {
            dialogCanvas.Enabled = false;
            doneArrow?.SceneObject.SetActive(false);
            OnHide?.Invoke();
        }));
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || doNothingOnFocus) return;
        dialogCanvas.Enabled = false;
        this.RunAfterTimeout(FocusHideDelay, InvokeOnHide);
    }

    void InvokeOnHide() => OnHide?.Invoke();
}
