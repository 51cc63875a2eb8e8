using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tweening;
using Platform.Video;

/// <summary>
/// The intro that stands in for the splash video: a flower grows out of the meadow and opens its petals,
/// loose petals drift off, and the title drops in. It reports playing from its first frame until its
/// <see cref="Length"/> has run and every picture of the game is baked; after that it keeps swaying gently
/// until the next scene takes over. Poses follow from the intro's own clock, so frames are free of garbage.
/// The first start plays the whole intro; once it has been seen, a start plays only its last
/// <see cref="ShortLength"/> seconds. A tap or a key ends it as soon as the game is ready.
/// </summary>
public sealed class IntroPlayer : VideoPlayer
{
    /// <summary>Seconds of the intro.</summary>
    public const float Length = 2.9f;
    /// <summary>Seconds of the short intro of later starts: the open flower as the title lands.</summary>
    public const float ShortLength = 0.9f;
    /// <summary>
    /// Seconds of quiet meadow before the flower starts: the first frames are the slow ones (the rest of the
    /// art arriving, the game scene being built), and drifting clouds hide a stutter where a growing stem would not.
    /// </summary>
    public const float LeadIn = 0.45f;
    /// <summary>The longest step the clock takes in one frame: a slow frame slows the intro instead of skipping it.</summary>
    const float MaxStep = 1f / 30f;
    /// <summary>World units the title falls from.</summary>
    const float TitleDrop = 1.2f;

    public Transform stem = null!;
    /// <summary>The stem's height in world units (its sprite's height): the head rides on its tip.</summary>
    public float StemLength = 4.2f;
    public Transform[] leaves = [];
    public Transform head = null!;
    public Transform face = null!;
    public Transform[] petals = [];
    public SpriteRenderer[] loosePetals = [];
    public Transform[] clouds = [];
    public SpriteRenderer title = null!;
    public Transform[] sparkles = [];

    float[] petalAngles = [];
    Vector3[] cloudStarts = [];
    Vector3 titleStart;
    bool started;

    /// <summary>Where the intro's clock stands (a short intro starts it <see cref="ShortLength"/> before the end).</summary>
    public float time { get; private set; }

    /// <summary>True when this start plays the short intro.</summary>
    public bool isShort { get; private set; }

    /// <summary>True once a tap or a key asked for the game.</summary>
    public bool skipped { get; private set; }

    /// <summary>True when the intro ran its whole length here: neither short nor skipped.</summary>
    public bool playedWhole => !isShort && !skipped;

    /// <summary>True when an earlier start has shown the whole intro.</summary>
    public static bool SeenBefore => ProgressKeys.IntroSeen.Get() == 1;

    public override bool isPlaying => started && ((!skipped && time < Length) || !Engine.Current.Backend.ArtReady);

    protected override void Start()
    {
        petalAngles = new float[petals.Length];
        for (int i = 0; i < petals.Length; i++) petalAngles[i] = petals[i].LocalEulerZ;
        cloudStarts = new Vector3[clouds.Length];
        for (int i = 0; i < clouds.Length; i++) cloudStarts[i] = clouds[i].LocalPosition;
        titleStart = title.Transform.LocalPosition;
        isShort = SeenBefore;
        if (isShort) time = Length - ShortLength;
        else ProgressKeys.IntroSeen.Set(1);
        started = true;
        Pose(time);
    }

    protected override void Update()
    {
        if (Platform.Input.Input.anyKeyDown || Platform.Input.Input.GetMouseButtonDown(0)) skipped = true;
        time += MathF.Min(Platform.Timing.Time.deltaTime, MaxStep);
        Pose(time);
    }

    /// <summary>Puts every part where it is <paramref name="t"/> seconds into the intro.</summary>
    void Pose(float t)
    {
        for (int i = 0; i < clouds.Length; i++)
            clouds[i].LocalPosition = cloudStarts[i] + new Vector3((0.12f + 0.05f * i) * t, 0f, 0f);
        t -= LeadIn;

        // the stem grows up out of the grass, then the leaves unfold
        stem.LocalScale = new Vector3(1f, Ease(Platform.Tweening.Ease.OutCubic, t, 0f, 0.5f), 1f);
        for (int i = 0; i < leaves.Length; i++)
            leaves[i].LocalScale = Vector3.One * Ease(Platform.Tweening.Ease.OutBack, t, 0.3f + 0.1f * i, 0.35f);

        // the bud: the face pops, the petals unfurl one after another
        float grown = Ease(Platform.Tweening.Ease.OutCubic, t, 0f, 0.5f);
        var headPosition = head.LocalPosition;
        head.LocalPosition = headPosition with { Y = stem.LocalPosition.Y + StemLength * grown };
        head.LocalEulerZ = Sway(t, 1.3f, 3f, 2.2f);
        face.LocalScale = Vector3.One * Ease(Platform.Tweening.Ease.OutBack, t, 0.45f, 0.35f);
        for (int i = 0; i < petals.Length; i++)
        {
            float open = Ease(Platform.Tweening.Ease.OutBack, t, 0.55f + 0.08f * i, 0.4f);
            petals[i].LocalScale = Vector3.One * MathF.Max(0f, open);
            petals[i].LocalEulerZ = petalAngles[i] - 40f * (1f - open);
        }

        for (int k = 0; k < loosePetals.Length; k++) PoseLoosePetal(k, t);

        // the title drops in with a squash and a stretch, then bobs
        float drop = Ease(Platform.Tweening.Ease.OutBack, t, 1.0f, 0.5f);
        float squash = 1f + 0.12f * MathF.Sin(MathF.PI * Math.Clamp((t - 1.3f) / 0.35f, 0f, 1f));
        title.Transform.LocalScale = new Vector3(squash * drop, drop / squash, 1f);
        float bob = t > 1.65f ? 0.07f * MathF.Sin(2f * (t - 1.65f)) : 0f;
        title.Transform.LocalPosition = titleStart + new Vector3(0f, TitleDrop * (1f - drop) + bob, 0f);
        title.color = title.color with { a = Math.Clamp((t - 1.0f) / 0.2f, 0f, 1f) };

        // slow twinkles around the title, one after another (calm: a 1.6 s swell each)
        for (int i = 0; i < sparkles.Length; i++)
        {
            float phase = (t - 1.35f - 0.35f * i) / 1.6f;
            float s = phase > 0f ? MathF.Sin(MathF.PI * (phase - MathF.Floor(phase))) : 0f;
            sparkles[i].LocalScale = new Vector3(s, s, 1f);
            sparkles[i].LocalEulerZ = 45f * phase;
        }
    }

    /// <summary>Loose petal k leaves the flower, drifts out and floats down with a sway, and fades.</summary>
    void PoseLoosePetal(int k, float t)
    {
        var r = loosePetals[k];
        float u = t - (1.15f + 0.11f * k);
        if (u <= 0f)
        {
            r.color = r.color with { a = 0f };
            return;
        }
        float side = k % 2 == 0 ? -1f : 1f;
        float spread = 1.9f + 0.5f * (k % 3);
        var from = head.LocalPosition;
        r.Transform.LocalPosition = new Vector3(
            from.X + side * spread * u + 0.25f * MathF.Sin(3f * u + k),
            from.Y + (1.6f - 0.2f * (k % 4)) * u - 0.9f * u * u,
            -0.5f);
        r.Transform.LocalEulerZ = side * 70f * u + 15f * MathF.Sin(4f * u + k);
        float alpha = Math.Clamp(u / 0.15f, 0f, 1f) * Math.Clamp((1.7f - u) / 0.5f, 0f, 1f);
        r.color = r.color with { a = alpha };
    }

    /// <summary>0 before <paramref name="start"/>, the eased 0..1 over <paramref name="duration"/>, 1 after.</summary>
    static float Ease(Ease ease, float t, float start, float duration) =>
        Easing.Evaluate(ease, Math.Clamp((t - start) / duration, 0f, 1f));

    /// <summary>A swing of <paramref name="degrees"/> that fades in over half a second from <paramref name="from"/>.</summary>
    static float Sway(float t, float from, float degrees, float speed) =>
        t <= from ? 0f : degrees * MathF.Min(1f, (t - from) / 0.5f) * MathF.Sin(speed * (t - from));
}
