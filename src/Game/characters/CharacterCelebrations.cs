using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Logging;
using Platform.Randomness;
using Platform.Routines;
using Platform.Tweening;
using Platform.UI;

/// <summary>
/// The creatures cheer the player on: a turn worth more than <see cref="scoreThreshold"/> brings one of the
/// three creatures nearest the level peeking in from an edge of the view with a trumpet, a pop and a puff of
/// smoke; a won level brings one onto the completion panel to celebrate and run off. In two dimensions the
/// creature leans in from the edge it came from instead of turning toward the viewer.
/// </summary>
public class CharacterCelebrations : Component
{
    /// <summary>How far off the edge a pop-up starts, and how far toward the middle its smoke puffs.</summary>
    public const float StartOutside = 8f, SmokeInside = 6f;
    public const float PopupLife = 2f, PopupHold = 1.5f, SmokeLife = 1f;

    public EnableUMOOnLevelUnlock?[] closestCharacters = new EnableUMOOnLevelUnlock?[3];
    public RectTransform? completeMenu;
    public float menuAnimationDuration = 0.5f;
    public float popupAnimationDuration = 0.1f;
    public float heightOffset = 5f;
    public int scoreThreshold;
    public Template? popupSmoke;
    public AudioClip? trumpet, pop;
    public SoundBase? soundBase;
    public int cachedScore;
    public bool firstFrameOfBlock;
    public float leftPosition = 0.2f, middlePosition = 0.5f, rightPosition = 0.8f;
    public Camera? cam;
    public Vector3 lowerLeftCamPos, lowerRightCamPos;
    public EnableUMOOnLevelUnlock[] enableUMOOnLevelUnlocks = [];
    public SceneObject? go3;
    /// <summary>The values a creature without its own celebration controller is given (map creatures carry none).</summary>
    public float creatureMenuScale = 1.6f, creaturePopupModifier = 2f;
    /// <summary>Where copies live: under the level screen, so they go with it when the map shows.</summary>
    public SceneObject? holder;

    /// <summary>The pop-up copy shown last (for tests and screenshots).</summary>
    public SceneObject? LastPopup { get; private set; }

    static readonly Vector3[] Corners = new Vector3[4];

    // subscribed from activation on: a level opened straight away is entered in the controller's first frame
    protected override void OnEnable()
    {
        LevelManager.OnEnterGame += InitialiseForGame;
        LevelManager.OnWin += SpawnCharactersInEndMenu;
    }

    protected override void Start() => FindMarkers();

    void FindMarkers()
    {
        cam ??= Camera.main;
        soundBase ??= SoundBase.Instance;
        if (enableUMOOnLevelUnlocks.Length > 0) return;
        var found = new List<EnableUMOOnLevelUnlock>();
        foreach (var root in Engine.Current.Scenes.ActiveScene.Roots)
            found.AddRange(root.GetComponentsInChildren<EnableUMOOnLevelUnlock>(true)); // the map may already be hidden behind a level
        enableUMOOnLevelUnlocks = [.. found];
    }

    protected override void OnDisable()
    {
        LevelManager.OnEnterGame -= InitialiseForGame;
        LevelManager.OnWin -= SpawnCharactersInEndMenu;
    }

    void InitialiseForGame()
    {
        FindMarkers();
        // markers refresh their lock when shown; the map may not have been shown since the last win
        for (int i = 0; i < enableUMOOnLevelUnlocks.Length; i++) enableUMOOnLevelUnlocks[i].Refresh();
        GetClosestThreeCharactersForCelebration();
        cachedScore = 0;
    }

    /// <summary>Fills the three slots with the available creatures nearest the current level, nearest first.</summary>
    public void GetClosestThreeCharactersForCelebration()
    {
        int level = LevelManager.THIS?.currentLevel ?? 1;
        float d0 = float.PositiveInfinity, d1 = float.PositiveInfinity, d2 = float.PositiveInfinity;
        foreach (var u in enableUMOOnLevelUnlocks)
        {
            if (!u.isAvailable) continue;
            float d = u.GetDistanceFromLevel(level);
            if (d < d0)
            {
                closestCharacters[2] = closestCharacters[1];
                closestCharacters[1] = closestCharacters[0];
                closestCharacters[0] = u;
                (d2, d1, d0) = (d1, d0, d);
            }
            else if (d < d1)
            {
                closestCharacters[2] = closestCharacters[1];
                closestCharacters[1] = u;
                (d2, d1) = (d1, d);
            }
            else if (d < d2)
            {
                closestCharacters[2] = u;
                d2 = d;
            }
        }
    }

    public int TotalNumberOfFoundCharacters()
    {
        if (closestCharacters[2] is { IsDestroyed: false, isAvailable: true })
        {
            Log.Info("All three characters are possible.");
            return 3;
        }
        if (closestCharacters[1] is { IsDestroyed: false, isAvailable: true })
        {
            Log.Info("Two characters are possible.");
            return 2;
        }
        Log.Info("One character is possible.");
        return 1;
    }

    protected override void Update() => ManagerScoreTotal();

    void ManagerScoreTotal()
    {
        var lm = LevelManager.THIS;
        if (lm == null || lm.GameStatus != GameState.Playing) return;
        if (lm.DragBlocked && firstFrameOfBlock)
        {
            firstFrameOfBlock = false;
            cachedScore = lm.Score;
        }
        else if (!lm.DragBlocked && !firstFrameOfBlock)
        {
            firstFrameOfBlock = true;
            int gained = lm.Score - cachedScore;
            // written every turn: formatted without a string
            if (gained > scoreThreshold)
            {
                PopupAnimation();
                Log.Info($"Do a celebration! Score : {gained}");
            }
            else Log.Info($"No Celebration. Score : {gained}");
        }
    }

    /// <summary>The celebration of a copy of a creature from the slots (none when no creature is available).</summary>
    CelebrationAnimationController? CopyOfChosen(SceneObject? parent)
    {
        if (closestCharacters[0] is not { IsDestroyed: false } || cam == null) return null;
        int slot = GameRandom.Range(0, TotalNumberOfFoundCharacters());
        if (closestCharacters[slot]?.CharacterToUnlock is not { IsDestroyed: false } template) return null;
        var copy = Engine.Instantiate(template, parent ?? holder);
        copy.Name = template.Name + "Celebrating";
        var controller = copy.GetComponent<CelebrationAnimationController>();
        if (controller == null)
        {
            controller = copy.AddComponent<CelebrationAnimationController>();
            controller.winMenuScale = creatureMenuScale;
            controller.popupScaleModifier = creaturePopupModifier;
        }
        controller.soundBase ??= soundBase;
        // a tap on a copy is no giggle, and its idle driver would undo the celebration
        if (copy.GetComponent<Platform.Physics.BoxCollider2D>() is { } collider) collider.Enabled = false;
        return controller;
    }

    void PopupAnimation()
    {
        var controller = CopyOfChosen(null);
        if (controller == null) return;
        var copy = controller.SceneObject;
        if (trumpet != null) soundBase?.PlaySound(trumpet);
        if (pop != null) soundBase?.PlaySound(pop);
        LastPopup = copy;
        StartCoroutine(ManageAnimation(controller));
        controller.PlayPopupAnimation(0.3f);
        Engine.Destroy(copy, PopupLife);
    }

    /// <summary>A point of the view's edge, in viewport fractions, drawn as the pop-up draws it.</summary>
    public static Vector2 EdgePoint(bool onlyBottom)
    {
        if (onlyBottom) return new Vector2(GameRandom.value, 0f);
        float r1 = GameRandom.value, r2 = GameRandom.value, r3 = GameRandom.value;
        if (r1 > 0.5f) return r2 > 0.5f ? new Vector2(0f, r3) : new Vector2(1f, r3);
        return r2 > 0.5f ? new Vector2(r3, 1f) : new Vector2(r3, 0f);
    }

    /// <summary>The direction into the view from an edge point (up from the bottom, right from the left …).</summary>
    public static Vector3 Inward(Vector2 viewport)
    {
        if (viewport.X <= 0f) return Vector3.UnitX;
        if (viewport.X >= 1f) return -Vector3.UnitX;
        if (viewport.Y >= 1f) return -Vector3.UnitY;
        return Vector3.UnitY;
    }

    Vector3 ViewportToWorld(Vector2 v) => cam!.ScreenToWorldPoint(new Vector3(v.X * cam.pixelRect.width + cam.pixelRect.x, v.Y * cam.pixelRect.height + cam.pixelRect.y, 0f));

    IEnumerator ManageAnimation(CelebrationAnimationController controller)
    {
        var obj = controller.SceneObject;
        var viewport = EdgePoint(controller.onlyBottomPopup);
        var p = ViewportToWorld(viewport);
        var inward = Inward(viewport);
        var start = p - inward * StartOutside;
        SceneObject? smoke = popupSmoke != null ? Engine.Instantiate(popupSmoke, holder, p + inward * 0.5f) : null;
        obj.Transform.Position = p;
        var eyes = controller.GetEyesWorldPos();
        obj.Transform.Position = start;
        float middleX = ViewportToWorld(new Vector2(0.5f, 0f)).X;
        float topY = ViewportToWorld(new Vector2(0f, 0.95f)).Y;
        controller.SetXFlip(p.X > middleX == eyes.Y > topY);
        // the lean: feet toward the edge it came from
        float lean = viewport.X <= 0f ? -90f : viewport.X >= 1f ? 90f : viewport.Y >= 1f ? 180f : 0f;
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * MathF.PI / 180f);
        Tween.Move(obj, p, popupAnimationDuration).SetEase(Ease.OutSine);
        yield return new WaitForSeconds(PopupHold);
        if (obj.IsDestroyed) yield break;
        Tween.Move(obj, start, popupAnimationDuration).SetEase(Ease.InSine);
        if (smoke != null) Engine.Destroy(smoke, SmokeLife);
    }

    void SpawnCharactersInEndMenu()
    {
        if (go3 is { IsDestroyed: false } old) Engine.Destroy(old);
        go3 = null;
        if (completeMenu == null || cam == null) return;
        completeMenu.GetWorldCorners(Corners);
        var spawnScreen = (Corners[0] + Corners[3]) / 2f;
        var spawn = cam.ScreenToWorldPoint(new Vector3(spawnScreen.X, spawnScreen.Y, 0f));
        var controller = CopyOfChosen(null);
        if (controller == null) return;
        var copy = controller.SceneObject;
        copy.Transform.Position = new Vector3(spawn.X, spawn.Y, 0f);
        copy.Transform.LocalRotation = Quaternion.Identity;
        go3 = copy;
        GetCameraPositions();
        var target = lowerLeftCamPos + (lowerRightCamPos - lowerLeftCamPos) * middlePosition + Vector3.UnitY * heightOffset;
        Tween.Move(copy, target, menuAnimationDuration).SetEase(Ease.OutSine);
        controller.PlayMenuCelebration(menuAnimationDuration);
    }

    void GetCameraPositions()
    {
        var b0 = ViewportToWorld(Vector2.Zero);
        var b1 = ViewportToWorld(new Vector2(1f, 0f));
        lowerLeftCamPos = b0 + (b1 - b0) * leftPosition;
        lowerRightCamPos = b0 + (b1 - b0) * rightPosition;
    }
}
