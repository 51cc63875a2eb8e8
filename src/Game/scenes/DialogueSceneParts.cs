using System.Numerics;
using Platform.Core;
using Platform.Skeletal;
using Platform.UI;
using QAV.StoryStuff;
using QAV.Tutorials;
using static SceneUi;

/// <summary>
/// The dialogue boxes' templates (a speech bubble whose tail points at the creature, a plain story card, and a
/// bottom box with the creature standing in its window), the pointer's canvas, and the story director with
/// its sequencer. The boxes draw over every panel.
/// </summary>
public static class DialogueSceneParts
{
    public const string CharacterTemplate = "Prefabs/Dialogue/Character";
    public const string SystemTemplate = "Prefabs/Dialogue/System";
    public const string BottomTemplate = "Prefabs/Dialogue/Bottom";
    /// <summary>The boxes' canvases draw over the panels (10) and the pointer's (40).</summary>
    public const int BoxOrder = 50, PointerOrder = 40;
    /// <summary>Where the bottom box's creature stands, far from anything the game camera shows.</summary>
    public static readonly Vector3 StagePosition = new(20000f, 0f, 0f);
    /// <summary>The bottom box's creature at this many reference pixels per creature unit.</summary>
    public const float StageCreatureScale = 135f;

    /// <summary>The pause between the paragraphs of one step, long enough to read a line aloud.</summary>
    public const float ParagraphPause = 0.6f;

    static readonly Vector2 BubbleSize = new(760f, 300f);
    static readonly Vector2 BottomSize = new(1040f, 440f);

    /// <summary>
    /// Registers the templates and builds the pointer canvas and the director, as one root; the help panel's
    /// <paramref name="helpCard"/> gets the button that plays the last dialogue heard again.
    /// </summary>
    public static SceneObject Build(SceneObject helpCard, SceneObject? maker = null)
    {
        RegisterTemplates();

        var root = NewCanvas("Story", PointerOrder);
        var pointer = Ui("Pointer", root, Vector2.Zero, new Vector2(240f, 240f));
        Picture(pointer, "dialogue/pointer", keepAspect: true);
        var group = pointer.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var outer = root.AddComponent<PointerOuter>();
        outer.pointerObject = group;
        outer.pointerCanvas = root.GetComponent<Canvas>();

        // while a creature talks on the map, a tap is for the creature: nothing under its bubble takes one
        var shield = Hidden(Stretched("TapShield", root));
        Picture(shield, null, catchesTaps: true).color = Color.clear;

        var sequencer = root.AddComponent<TutorialDialogues>();
        sequencer.dialoguePrefab = Templates.Load(CharacterTemplate);
        sequencer.systemDialoguePrefab = Templates.Load(SystemTemplate);
        sequencer.bottomDialoguePrefab = Templates.Load(BottomTemplate);
        var director = root.AddComponent<StoryDirector>();
        director.sequencer = sequencer;
        director.pointer = outer;
        director.tapShield = shield;
        director.maker = maker;
        var again = ImageButton("Story", helpCard, "dialogue/icon_story", new Vector2(0f, -270f), new Vector2(150f, 150f));
        again.onClick += () => MenuSounds.Click();
        again.onClick += director.ReplayLast;
        return root;
    }

    /// <summary>Registers the three box templates by their paths.</summary>
    public static void RegisterTemplates()
    {
        Templates.Register(CharacterTemplate, BuildCharacterBox);
        Templates.Register(SystemTemplate, BuildSystemBox);
        Templates.Register(BottomTemplate, BuildBottomBox);
    }

    /// <summary>A box's canvas over the whole screen, its faded frame and the tap button used while input is blocked.</summary>
    static (SceneObject Root, DialogueBox Box, SceneObject Frame) Shell(string name, DialogType type, string art, Vector2 size, Vector2 position, Vector2 anchor)
    {
        var root = NewCanvas(name, BoxOrder);
        var frame = Ui("Box", root, position, size, anchor, anchor);
        Picture(frame, art, keepAspect: false);
        var group = frame.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var touch = Hidden(Stretched("TouchButton", root));
        Picture(touch, null, catchesTaps: true).color = Color.clear;
        touch.AddComponent<Button>();
        var box = root.AddComponent<DialogueBox>();
        box.type = type;
        box.box = group;
        box.dialogCanvas = root.GetComponent<Canvas>()!;
        box.touchButton = touch;
        box.paragraphPause = ParagraphPause;
        return (root, box, frame);
    }

    /// <summary>A clipping window with a scrolling text in it, and the bobbing arrow under it.</summary>
    static void TextArea(DialogueBox box, SceneObject frame, Vector2 position, Vector2 margin, bool reveal)
    {
        var viewport = Ui("Viewport", frame, position, -margin, Vector2.Zero, Vector2.One);
        viewport.AddComponent<RectMask2D>();
        var scroll = viewport.AddComponent<ScrollRect>();
        var content = Stretched("Content", viewport);
        var text = Label(Stretched("Text", content), "", TextStyles.Speech);
        if (reveal) text.SceneObject.AddComponent<TextRevealer>();
        scroll.content = content.GetComponent<RectTransform>()!;
        scroll.horizontal = false;
        box.scroller = scroll;
        box.dialogueText = text;
        if (!reveal) return;
        var arrow = Ui("Arrow", frame, new Vector2(-70f, 46f), new Vector2(64f, 64f), new Vector2(1f, 0f), new Vector2(1f, 0f));
        Picture(arrow, "dialogue/arrow");
        var shadow = Hidden(Ui("Shadow", frame, new Vector2(-70f, 20f), new Vector2(64f, 24f), new Vector2(1f, 0f), new Vector2(1f, 0f)));
        Picture(shadow, "dialogue/arrow_shadow");
        var bob = arrow.AddComponent<DialogueArrow>();
        bob.backShadow = shadow;
        box.doneArrow = bob;
    }

    static SceneObject BuildCharacterBox()
    {
        var (root, box, frame) = Shell("CharacterDialogue", DialogType.Character, "dialogue/bubble", BubbleSize, new Vector2(0f, 300f), new Vector2(0.5f));
        TextArea(box, frame, new Vector2(0f, 6f), new Vector2(90f, 90f), reveal: true);
        var tail = Ui("Tail", frame, new Vector2(0f, 10f), new Vector2(100f, 100f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        tail.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        Picture(tail, "dialogue/bubble_tail");
        var follower = frame.AddComponent<DialogueFollower>();
        (follower.xOffset, follower.yOffset, follower.keepInside) = (0f, 360f, new Vector2(430f, 170f));
        tail.AddComponent<BubbleTail>().follower = follower;
        box.follower = follower;
        return root;
    }

    static SceneObject BuildSystemBox()
    {
        var (root, box, frame) = Shell("SystemDialogue", DialogType.System, "dialogue/card", new Vector2(880f, 420f), new Vector2(0f, 120f), new Vector2(0.5f));
        TextArea(box, frame, Vector2.Zero, new Vector2(110f, 110f), reveal: false);
        return root;
    }

    static SceneObject BuildBottomBox()
    {
        var (root, box, frame) = Shell("BottomDialogue", DialogType.Bottom, "dialogue/bottom_box", BottomSize, new Vector2(0f, 280f), new Vector2(0.5f, 0f));
        // the text beside the creature's window
        var textSide = Ui("TextSide", frame, new Vector2(170f, 0f), new Vector2(-360f, 0f), Vector2.Zero, Vector2.One);
        TextArea(box, textSide, Vector2.Zero, new Vector2(60f, 80f), reveal: true);
        var window = Ui("Window", frame, new Vector2(-336f, 6f), new Vector2(292f, 352f));
        var cam = root.AddComponent<DialogueCharacterCam>();
        cam.window = window.GetComponent<RectTransform>();
        cam.characterCam = BuildStage(root);
        return root;
    }

    /// <summary>The bottom box's stage: its camera (moved to slide the creature) and the creature, far off in the world.</summary>
    static SceneObject BuildStage(SceneObject box)
    {
        var stage = new SceneObject("DialogueStage");
        stage.Transform.LocalPosition = StagePosition;
        var camObject = Hidden(SceneWorld.Child("CharacterCam", stage, new Vector3(0f, 0f, -10f)));
        var camera = camObject.AddComponent<Camera>();
        camera.clearBackground = false;
        camera.depth = 10f;
        box.AddComponent<StageLink>().stage = stage;
        if (CreatureLibrary.All.Values.FirstOrDefault() is { } data) SetSpeaker(stage, data);
        return camObject;
    }

    /// <summary>Puts <paramref name="data"/>'s creature on the stage (replacing the one there).</summary>
    public static void SetSpeaker(SceneObject stage, SkeletonData data)
    {
        if (stage.FindChild("Creature") is { } old)
        {
            if (old.GetComponent<SkeletonAnimation>()?.SkeletonData == data) return;
            Engine.Destroy(old);
            old.Name = "Leaving";
        }
        var creature = CreatureSceneParts.Creature("Creature", stage, data, new Vector2(0f, -150f), "Idle", 1002);
        creature.Transform.LocalScale = new Vector3(StageCreatureScale);
        creature.GetComponent<SkeletonRenderer>()!.sortingLayerName = "UI";
        var idle = creature.AddComponent<QAV.SpineUtils.SpineIdleController>();
        idle.animations = CreatureSceneParts.Fidgets;
    }
}

/// <summary>Keeps a box's stage in the scene while the box lives, and takes it away with the box.</summary>
public sealed class StageLink : Component
{
    public SceneObject? stage;

    protected override void Awake()
    {
        if (stage is { IsDestroyed: false } s && s.Parent == null) Engine.Current.Scenes.ActiveScene.AddRoot(s);
    }

    protected override void OnDestroy()
    {
        if (stage is { IsDestroyed: false } s) Engine.Destroy(s);
    }
}
