using System.Collections;
using Platform.Core;
using Platform.Rendering;
using Platform.Routines;
using Platform.Timing;
using Platform.UI;
using QAV.Utilities;

namespace QAV.Tutorials;

/// <summary>
/// Reveals a text one paragraph (line feed) at a time, letter by letter behind a short soft edge. The whole text
/// stays in the element and only the element's <see cref="Text.reveal"/> moves, so line breaks and sizes never
/// move and a frame of the reveal makes no new string. The reveal speeds up smoothly at a paragraph's start and
/// slows near its end; the owner asks for each paragraph.
/// </summary>
public class TextRevealer : Component
{
    /// <summary>Length of the soft leading edge, in characters.</summary>
    public int numCharactersFade = 3;
    /// <summary>Cruising speed, characters per second.</summary>
    public float charsPerSecond = 30f;
    /// <summary>Seconds of the speed-up at a paragraph's start, and the time left below which it slows down.</summary>
    public float smoothSeconds = 0.75f;
    /// <summary>Reveal the element's own text when this becomes active.</summary>
    public bool shouldAutoStart;

    public Text text = null!;
    /// <summary>Raised when the whole text has been revealed.</summary>
    public SceneEvent allRevealed = new();
    /// <summary>Called right after <see cref="allRevealed"/>.</summary>
    public Action? whenRevealed;
    /// <summary>Called once per frame of a reveal with how many characters are shown (a voice babbles with it).</summary>
    public Action<int>? onProgress;

    public string originalString = "";
    public int nRevealedCharacters;
    bool isRevealing;
    Coroutine? revealerRoutine;

    public bool IsRevealing => isRevealing;

    protected override void Awake()
    {
        text = GetComponent<Text>() ?? SceneObject.AddComponent<Text>();
    }

    protected override void OnEnable()
    {
        if (originalString.Length == 0 && shouldAutoStart)
        {
            RestartWithText(text.text);
            RevealNextParagraphAsync();
        }
    }

    protected override void OnDisable()
    {
        if (originalString.Length > 0)
        {
            text.text = TextMarkup.Escape(originalString);
            text.reveal = default;
            originalString = "";
        }
        isRevealing = false;
    }

    /// <summary>Starts over with <paramref name="strText"/>, showing (practically) nothing of it yet.</summary>
    public void RestartWithText(string strText)
    {
        StopReveal();
        nRevealedCharacters = 0;
        originalString = strText ?? "";
        isRevealing = false;
        text.text = TextMarkup.Escape(originalString);
        Show(-1f, 0, 0, 1);
    }

    /// <summary>Starts revealing the next paragraph.</summary>
    public void RevealNextParagraphAsync() => revealerRoutine = StartCoroutine(RevealNextParagraph());

    /// <summary>The reveal of one paragraph, a step per frame.</summary>
    public IEnumerator RevealNextParagraph()
    {
        if (IsAllRevealed() || isRevealing) yield break;
        int paragraphEnd = GetNextParagraphEnd(nRevealedCharacters);
        if (paragraphEnd < 0) yield break;
        isRevealing = true;
        float keyChar = nRevealedCharacters - numCharactersFade;
        float keyCharEnd = paragraphEnd;
        float speed = 0f, secondsElapsed = 0f;
        while (keyChar < keyCharEnd)
        {
            float dt = Time.deltaTime;
            secondsElapsed += dt;
            speed = Speed(secondsElapsed, keyCharEnd - keyChar, speed);
            keyChar = MathF.Min(keyCharEnd, keyChar + speed * dt);
            Show(keyChar, nRevealedCharacters, paragraphEnd, numCharactersFade);
            onProgress?.Invoke(Math.Max(0, (int)MathF.Ceiling(keyChar)));
            yield return null;
        }
        FinishParagraph(paragraphEnd);
    }

    /// <summary>The speed for this step: a linear rise over <see cref="smoothSeconds"/>, then a fall toward a tenth near the end.</summary>
    public float Speed(float secondsElapsed, float charactersLeft, float lastSpeed)
    {
        if (secondsElapsed <= smoothSeconds) return charsPerSecond * secondsElapsed / smoothSeconds;
        float remaining = charactersLeft / charsPerSecond;
        if (remaining < smoothSeconds)
        {
            float t = 1f - remaining / smoothSeconds;
            return charsPerSecond + (0.1f * charsPerSecond - charsPerSecond) * t;
        }
        return lastSpeed;
    }

    /// <summary>Finishes the next paragraph at once.</summary>
    public void ShowNextParagraphWithoutAnimation()
    {
        if (IsAllRevealed()) return;
        StopReveal();
        int end = GetNextParagraphEnd(nRevealedCharacters);
        Show(end, nRevealedCharacters, end, 0);
        FinishParagraph(end);
    }

    /// <summary>Shows the whole text at once.</summary>
    public void ShowEverythingWithoutAnimation()
    {
        StopReveal();
        text.text = TextMarkup.Escape(originalString);
        text.reveal = default;
        isRevealing = false;
        nRevealedCharacters = originalString.Length;
        DoRevealed();
    }

    public bool IsAllRevealed() => nRevealedCharacters >= originalString.Length;

    void FinishParagraph(int paragraphEnd)
    {
        nRevealedCharacters = paragraphEnd + 1;
        while (nRevealedCharacters < originalString.Length && originalString[nRevealedCharacters] == '\n') nRevealedCharacters++;
        if (IsAllRevealed()) DoRevealed();
        isRevealing = false;
    }

    void StopReveal()
    {
        if (revealerRoutine != null) StopCoroutine(revealerRoutine);
        revealerRoutine = null;
        isRevealing = false;
    }

    int GetNextParagraphEnd(int startingFrom)
    {
        if (startingFrom < 0) startingFrom = 0;
        if (startingFrom < originalString.Length)
        {
            int feed = originalString.IndexOf('\n', startingFrom);
            if (feed >= 0) return feed;
        }
        return startingFrom < originalString.Length ? originalString.Length - 1 : -1;
    }

    /// <summary>
    /// Shows the text up to <paramref name="keyCharIndex"/> (and at least everything before <paramref name="minIndex"/>)
    /// as written, the next <paramref name="fadeLength"/> characters up to <paramref name="maxIndex"/> fading, the rest
    /// transparent.
    /// </summary>
    void Show(float keyCharIndex, int minIndex, int maxIndex, int fadeLength) =>
        text.reveal = new TextReveal(keyCharIndex, minIndex, maxIndex, fadeLength, originalString.Length);

    void DoRevealed()
    {
        allRevealed.Invoke();
        whenRevealed?.Invoke();
    }
}
