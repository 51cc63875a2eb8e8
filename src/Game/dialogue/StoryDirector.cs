using System.Numerics;
using Platform.Audio;
using Platform.Audio.Synthesis;
using Platform.Core;
using Platform.Logging;
using Platform.Randomness;
using Platform.Skeletal;
using Platform.Timing;
using Platform.UI;
using QAV.Localisation;
using QAV.StoryStuff;
using QAV.Tutorials;
using ContentFolder = Platform.Resources.Resources;

/// <summary>
/// Plays the story of content/dialogue at its moments: the greeting on the map at the first launch, a
/// creature showing each new thing before the first chain of its level, the beats on the map after a won
/// level, the creature maker's welcome. Each plays once (remembered in the store) and can be heard again.
/// While a level's dialogue shows, chains wait and the clock of a time level stands still.
/// </summary>
public class StoryDirector : Component
{
    /// <summary>The story's resource; a language's own version beside it ("dialogue/de/story") is read instead.</summary>
    public const string StoryPath = "dialogue/story";
    public const string VoicesPath = "audio/voices";
    /// <summary>A voice note at most this often, and on about every other letter.</summary>
    public const float VoiceGap = 0.085f;
    /// <summary>What {name} becomes before the child has named a creature, in the child's language.</summary>
    public static string DefaultName => Strings.Get("story.friend");

    public TutorialDialogues sequencer = null!;
    public PointerOuter pointer = null!;
    public IReadOnlyList<StoryDialogue> story = [];
    /// <summary>The dialogue playing now, or none.</summary>
    public StoryDialogue? current;
    /// <summary>The creature maker's panel; its welcome plays the first time it shows.</summary>
    public SceneObject? maker;
    bool makerWelcomed;
    /// <summary>Shown while a dialogue plays on the map, over everything but the boxes: the map and its buttons take no tap meanwhile.</summary>
    public SceneObject? tapShield;
    /// <summary>The creature standing on the map while it speaks in the bubble.</summary>
    public SceneObject? mapSpeaker;
    /// <summary>Stand-in for "no played flags are remembered" (replays do not store).</summary>
    bool replaying;
    int frozenLimit = -1;
    float lastVoice;
    int lastVoiceLetter;
    readonly Dictionary<string, AudioClip[]> voices = new(StringComparer.Ordinal);
    SceneObject? speakerHead;
    DialogueBox? spokenBox;
    StoryDialogue? spokenDialogue;

    /// <summary>The story as the game reads it; empty (with the reason logged) when the file is refused.</summary>
    public static IReadOnlyList<StoryDialogue> LoadStory()
    {
        var path = Path.Combine(ContentFolder.ContentRoot, Strings.LocalisedPath(StoryPath) + ".txt");
        if (!File.Exists(path)) return [];
        try
        {
            return StoryFile.Load(path, CreatureLibrary.All.Keys.ToArray());
        }
        catch (StoryFileException e)
        {
            Log.Error("The story is left out: " + e.Message);
            return [];
        }
    }

    // The moments are looked for once when the map shows and once when a level chosen on the map starts, not
    // every frame. A level opened straight away (the open-level shortcut) starts without its dialogue.
    bool lookOnMap = true, lookInLevel;

    protected override void Awake()
    {
        story = LoadStory();
        sequencer.afterFinishedDialogues.AddListener(Finished);
    }

    protected override void OnEnable()
    {
        LevelManager.OnMapState += MapShown;
        LevelManager.OnMenuPlay += LevelChosen;
    }

    protected override void OnDisable()
    {
        LevelManager.OnMapState -= MapShown;
        LevelManager.OnMenuPlay -= LevelChosen;
    }

    void MapShown() => lookOnMap = true;

    void LevelChosen() => lookInLevel = true;

    /// <summary>True while a dialogue of the story shows.</summary>
    public bool IsPlaying => current != null;

    protected override void Update()
    {
        var lm = LevelManager.THIS;
        if (lm == null || lm.IsDestroyed) return;
        if (current != null)
        {
            HoldPlay(lm);
            return;
        }
        if (!makerWelcomed && maker is { ActiveInHierarchy: true })
        {
            makerWelcomed = true;
            MakerOpened();
            return;
        }
        // the map's dialogues wait for a bare map: never over a panel (the end-of-game one included)
        if (lookOnMap && lm.GameStatus == GameState.Map && !lm.menuPlay.ActiveSelf && !lm.liveShop.ActiveSelf && !ClickDisabler.AnyShown
            && LevelsMap._instance != null)
        {
            lookOnMap = false;
            var due = Find(d => d.When == StoryTrigger.FirstLaunch && !Played(d))
                ?? Find(d => d.When == StoryTrigger.AfterLevel && !Played(d) && ProgressKeys.Stars(d.Level).Get() > 0);
            if (due != null) Play(due, replay: false);
        }
        else if (lookInLevel && lm.GameStatus == GameState.Playing && !lm.DragBlocked)
        {
            lookInLevel = false;
            int level = lm.currentLevel;
            var due = Find(d => d.When == StoryTrigger.BeforeLevel && d.Level == level && !Played(d));
            if (due != null) Play(due, replay: false);
        }
    }

    StoryDialogue? Find(Func<StoryDialogue, bool> match)
    {
        for (int i = 0; i < story.Count; i++)
            if (match(story[i])) return story[i];
        return null;
    }

    static bool Played(StoryDialogue d) => ProgressKeys.DialoguePlayed(d.Id).Get() > 0;

    /// <summary>The dialogues heard so far, in story order (what the help panel offers again).</summary>
    public List<StoryDialogue> Heard() => story.Where(Played).ToList();

    /// <summary>Plays the creature maker's welcome the first time it opens.</summary>
    public void MakerOpened()
    {
        if (current == null && Find(d => d.When == StoryTrigger.Maker && !Played(d)) is { } d) Play(d, replay: false);
    }

    /// <summary>Plays the most recent dialogue heard again (from the help panel).</summary>
    public void ReplayLast()
    {
        var heard = Heard();
        if (current == null && heard.Count > 0) Play(heard[^1], replay: true);
    }

    /// <summary>Plays <paramref name="d"/>; <paramref name="replay"/> leaves the store alone.</summary>
    public void Play(StoryDialogue d, bool replay)
    {
        current = d;
        replaying = replay;
        var lm = LevelManager.THIS;
        bool inLevel = lm != null && lm.GameStatus is GameState.Playing or GameState.Pause;
        if (inLevel && lm!.limitType == LIMIT.TIME) frozenLimit = lm.Limit;
        if (lm != null && inLevel) lm.stopSliding = true;
        Log.Info("Story: " + d.Id);

        sequencer.SetReplacementText(StoryFile.NameKey, OwnName());
        sequencer.dialogues.Clear();
        for (int i = 0; i < d.Steps.Count; i++)
        {
            var step = d.Steps[i];
            var state = new DialogueState
            {
                dialogue = step.Text,
                type = step.Box,
                secondsDelayBefore = i > 0 ? d.Steps[i - 1].DelayAfter : 0f,
            };
            state.beforeState.AddListener(() => PointAtThing(d));
            sequencer.dialogues.Add(state);
        }
        if (d.Steps.Any(s => s.Box == DialogType.Character)) PlaceMapSpeaker(d);
        tapShield?.SetActive(d.When is StoryTrigger.FirstLaunch or StoryTrigger.AfterLevel);
        sequencer.dialogPosition = speakerHead;
        sequencer.RestartTutorial();
        lastVoiceLetter = 0;
    }

    void Finished()
    {
        if (current == null) return;
        // a beat on the map may be followed by the next one (the greeting, then a beat already earned)
        lookOnMap = true;
        if (!replaying)
        {
            ProgressKeys.DialoguePlayed(current.Id).Set(1);
            Platform.Storage.PlayerPrefs.Save();
        }
        current = null;
        tapShield?.SetActive(false);
        frozenLimit = -1;
        if (LevelManager.THIS is { IsDestroyed: false } lm) lm.stopSliding = false;
        pointer.Dismiss();
        if (mapSpeaker is { IsDestroyed: false } speaker) Engine.Destroy(speaker, 0.05f);
        mapSpeaker = speakerHead = null;
        spokenBox = null;
    }

    // While a level's dialogue shows: the clock keeps its seconds, and a dialogue cut short by leaving the level ends.
    void HoldPlay(LevelManager lm)
    {
        if (frozenLimit >= 0 && lm.GameStatus == GameState.Playing) lm.Limit = frozenLimit;
        // a dialogue belongs where it began: leaving the map or the level ends it
        bool away = current!.When switch
        {
            StoryTrigger.FirstLaunch or StoryTrigger.AfterLevel => lm.GameStatus is not (GameState.Map or GameState.PrepareGame),
            StoryTrigger.Maker => maker is not { ActiveInHierarchy: true },
            _ => lm.GameStatus == GameState.Map,
        };
        if (away && sequencer.currentDialogueIndex < sequencer.dialogues.Count - 1)
        {
            sequencer.currentDialogueIndex = sequencer.dialogues.Count - 1;
            sequencer.CurrentBox?.Hide();
        }
    }

    static string OwnName()
    {
        var name = StoredUMO.LoadName().Trim();
        return name.Length > 0 ? name : DefaultName;
    }

    // ---- who speaks ----

    void PlaceMapSpeaker(StoryDialogue d)
    {
        if (CreatureLibrary.Get(d.Speaker) is not { } data || LevelsMap._instance is not { } map) return;
        int level = StoryFile.PointLevel(d.Point);
        if (level == 0) level = Math.Max(1, LevelsMap.GetLastestReachedLevel());
        var node = map.MapLevels.FirstOrDefault(m => m.Number == level);
        if (node == null) return;
        var at = node.Transform.Position;
        float side = at.X > 0f ? -1f : 1f;
        var parent = map.SceneObject;
        var local = parent.Transform.InverseTransformPoint(at + new Vector3(side * 1.7f, -0.35f, 0f));
        mapSpeaker = CreatureSceneParts.MapCreature("StorySpeaker", parent, data, new Vector2(local.X, local.Y), 60 * 32 + 5);
        mapSpeaker.GetComponent<SkeletonAnimation>()!.Skeleton!.FlipX = side < 0f;
        speakerHead = SceneWorld.Child("Head", mapSpeaker, new Vector3(0f, 1.9f, 0f));
    }

    protected override void LateUpdate()
    {
        // the bottom box is made when its first step shows; give it the speaker then, and let it babble
        if (current == null || sequencer.CurrentBox is not { } box) return;
        // once for each box a dialogue shows, not every frame: the speaker stands until the next one
        if (box == spokenBox && current == spokenDialogue) return;
        (spokenBox, spokenDialogue) = (box, current);
        if (box.GetComponent<StageLink>()?.stage is { } stage && CreatureLibrary.Get(current.Speaker) is { } data)
            DialogueSceneParts.SetSpeaker(stage, data);
        if (box.Revealer is { } revealer && revealer.onProgress == null)
            revealer.onProgress = Babble;
        if (box.type == DialogType.Bottom) PlaceBottomBox(box, current);
    }

    // ---- where the bottom box stands ----

    /// <summary>How far from the canvas's bottom (or top) edge the bottom box's middle stands, in reference pixels.</summary>
    public const float BottomBoxInset = 280f;
    readonly List<SceneObject> things = new();
    readonly Vector3[] corners = new Vector3[4];

    /// <summary>
    /// The box stands at the bottom, unless there it would cover more of what the creature talks about than at the
    /// top (the ice in a level's lowest rows): then it stands at the top.
    /// </summary>
    void PlaceBottomBox(DialogueBox box, StoryDialogue d)
    {
        var frame = box.box.SceneObject.GetComponent<RectTransform>()!;
        SetEdge(frame, top: false);
        FindThings(d.Point, things);
        if (things.Count == 0) return;
        int coveredAtBottom = Covered(frame);
        if (coveredAtBottom == 0) return;
        SetEdge(frame, top: true);
        if (Covered(frame) >= coveredAtBottom) SetEdge(frame, top: false);
    }

    static void SetEdge(RectTransform frame, bool top)
    {
        var anchor = new Vector2(0.5f, top ? 1f : 0f);
        frame.anchorMin = frame.anchorMax = anchor;
        frame.anchoredPosition = new Vector2(0f, top ? -BottomBoxInset : BottomBoxInset);
    }

    // how many of the things the frame's rectangle overlaps on screen
    int Covered(RectTransform frame)
    {
        frame.GetWorldCorners(corners);
        var (min, max) = (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
        int covered = 0;
        for (int i = 0; i < things.Count; i++)
        {
            var (tMin, tMax) = ScreenRect(things[i]);
            if (tMin.X < max.X && tMax.X > min.X && tMin.Y < max.Y && tMax.Y > min.Y) covered++;
        }
        return covered;
    }

    /// <summary>A thing's rectangle on screen: an interface element's own, a board cell's square.</summary>
    (Vector2 Min, Vector2 Max) ScreenRect(SceneObject thing)
    {
        if (thing.GetComponent<RectTransform>() is { } rect)
        {
            rect.GetWorldCorners(corners);
            return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
        }
        var cam = Camera.main;
        var at = thing.Transform.Position;
        if (cam == null) return (new Vector2(at.X, at.Y), new Vector2(at.X, at.Y));
        float half = (LevelManager.THIS is { } lm ? lm.squareWidth : 1f) / 2f;
        var a = cam.WorldToScreenPoint(at - new Vector3(half, half, 0f));
        var b = cam.WorldToScreenPoint(at + new Vector3(half, half, 0f));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>Everything a point of the story stands for: every cell of its kind on the board, or the one thing it names.</summary>
    public static void FindThings(string point, List<SceneObject> into)
    {
        into.Clear();
        var lm = LevelManager.THIS;
        Func<Square, bool>? kind = point switch
        {
            "ice" => IsIce,
            "cage" => IsCaged,
            "fruit" => HasFruit,
            "bomb" => HasBomb,
            _ => null,
        };
        if (kind == null)
        {
            if (FindThing(point) is { } one) into.Add(one);
            return;
        }
        if (lm == null || lm.squaresArray == null) return;
        foreach (var s in lm.GetSquares())
            if (s != null && !s.IsDestroyed && kind(s)) into.Add(s.SceneObject);
    }

    static bool IsIce(Square s) => s.type is SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK;
    static bool IsCaged(Square s) => s.cageHP > 0;
    static bool HasFruit(Square s) => s.item is { IsDestroyed: false, currentType: ItemsTypes.INGREDIENT };
    static bool HasBomb(Square s) => s.item is { IsDestroyed: false, currentType: ItemsTypes.BOMB };

    // ---- the voice ----

    void Babble(int shown)
    {
        if (current == null) return;
        if (shown < lastVoiceLetter) lastVoiceLetter = shown; // a new paragraph or text
        if (shown - lastVoiceLetter < 2 || Time.unscaledTime - lastVoice < VoiceGap) return;
        lastVoiceLetter = shown;
        lastVoice = Time.unscaledTime;
        var clips = VoiceOf(current.Speaker);
        if (clips.Length > 0 && SoundBase.Instance is { IsDestroyed: false } sound) sound.PlaySound(clips[GameRandom.Range(0, clips.Length)]);
    }

    AudioClip[] VoiceOf(string speaker)
    {
        if (voices.TryGetValue(speaker, out var clips)) return clips;
        var names = new List<string>();
        for (int i = 0; i < 8 && ClipLibrary.HasEffect(VoicesPath, speaker + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)); i++)
            names.Add(speaker + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        clips = [.. ClipLibrary.Effects(VoicesPath, names).Where(c => c != null).Select(c => c!)];
        voices[speaker] = clips;
        return clips;
    }

    // ---- the pointer ----

    void PointAtThing(StoryDialogue d)
    {
        if (FindThing(d.Point) is { } thing) pointer.PointTowards(thing, Camera.main);
    }

    /// <summary>The object the pointer flashes over for a point of the story, or none.</summary>
    public static SceneObject? FindThing(string point)
    {
        var lm = LevelManager.THIS;
        int level = StoryFile.PointLevel(point);
        if (level > 0) return LevelsMap._instance?.MapLevels.FirstOrDefault(m => m.Number == level)?.SceneObject;
        if (lm == null || lm.squaresArray == null) return null;
        switch (point)
        {
            case "ice": return FirstSquare(lm, IsIce);
            case "cage": return FirstSquare(lm, IsCaged);
            case "fruit": return FirstSquare(lm, HasFruit);
            case "bomb": return FirstSquare(lm, HasBomb);
            case "board": return lm.gameField;
            case "goal":
                foreach (var shown in new[] { lm.ingrTargetObject, lm.blocksTargetObject, lm.cageTargetObject, lm.bombTargetObject, lm.scoreTargetObject })
                    if (shown is { ActiveInHierarchy: true }) return shown;
                return null;
            case "limit":
                return lm.level.GetComponentsInChildren<LimitCounter>(false).FirstOrDefault()?.SceneObject;
            default: return null;
        }
    }

    static SceneObject? FirstSquare(LevelManager lm, Func<Square, bool> match)
    {
        foreach (var s in lm.GetSquares())
            if (s != null && !s.IsDestroyed && match(s)) return s.SceneObject;
        return null;
    }
}
