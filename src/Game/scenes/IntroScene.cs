using System.Numerics;
using Platform.Audio;
using Platform.Audio.Synthesis;
using Platform.Core;
using Platform.Rendering;
using QAV.Localisation;
using QAV.Startup;
using QAV.UI;

/// <summary>
/// Builds the start-up scene: the intro (<see cref="IntroPlayer"/>, our stand-in for the splash video) in the
/// splash band of the main camera, on a meadow that runs on above and below the band, while
/// <see cref="SplashScreenAsync"/> loads the game scene in the background and hands over when the intro ends.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";

    /// <summary>The art the intro's first frame needs; the rest of the art is baked behind it.</summary>
    public static readonly IReadOnlyList<string> ArtPrefixes = ["intro/"];

    /// <summary>World units the stem's foot stands below the band's centre.</summary>
    const float StemFoot = -3.9f;

    public static void Register(SceneManager scenes)
    {
        EngineSetup.Apply();
        scenes.Register(Name, Build);
    }

    /// <summary>The intro's sound and when it starts: with the first petal.</summary>
    public const string SoundBook = "audio/intro", BloomSound = "bloom";
    public const float BloomAt = IntroPlayer.LeadIn + 0.55f;

    /// <summary>Starts making the intro's sound on a worker; building the intro then takes it ready (or waits for it).</summary>
    public static void WarmSound() => Task.Run(() => ClipLibrary.Effect(SoundBook, BloomSound));

    static void Build(Scene scene)
    {
        // the meadow's sky at its top edge and its grass at its bottom edge, where the clear colours take over
        scene.AddRoot(Backdrop("Sky", new Rect(0f, 0.5f, 1f, 0.5f), Palette.IntroSky));
        scene.AddRoot(Backdrop("Grass", new Rect(0f, 0f, 1f, 0.5f), Palette.IntroGrass));
        scene.AddRoot(BuildMainCamera());
        scene.AddRoot(BuildIntro());
        scene.AddRoot(BuildBloomSound());
    }

    static SceneObject BuildBloomSound()
    {
        // the stored switches hold from the first sound on, before the settings panel ever starts
        SettingsAudio.ApplyStoredVolumes(Audio.Mixer);
        var obj = new SceneObject("Bloom");
        var source = obj.AddComponent<AudioSource>();
        source.mixerGroup = EngineSetup.EffectsGroup;
        source.clip = ClipLibrary.Effect(SoundBook, BloomSound);
        // the short intro starts with the flower open: its ripple comes at once
        obj.AddComponent<PlayAfter>().afterSeconds = IntroPlayer.SeenBefore ? 0f : BloomAt;
        return obj;
    }

    /// <summary>A camera that only clears its part of the screen (it has no view), behind the band.</summary>
    static SceneObject Backdrop(string name, Rect rect, Color color)
    {
        var obj = new SceneObject(name + " Backdrop");
        var camera = obj.AddComponent<Camera>();
        camera.rect = rect;
        camera.depth = -1f;
        camera.orthographicSize = 0f;
        camera.backgroundColor = color;
        return obj;
    }

    static SceneObject BuildMainCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.backgroundColor = Palette.IntroSky;
        // 100 reference pixels per unit inside the band the splash sets, as everywhere else
        camera.orthographicSize = Screen.height * SplashScreen.BandHeight / 200f;
        obj.AddComponent<TransparencySortMode>();
        return obj;
    }

    static SceneObject BuildIntro()
    {
        var root = new SceneObject("Intro");
        root.AddComponent<SetTargetFPS>();
        var player = root.AddComponent<IntroPlayer>();
        var splash = root.AddComponent<SplashScreenAsync>();
        splash.sceneToLoad = GameScene.Name;
        splash.player = player;

        SpriteAt(root, "Meadow", "intro/meadow", Vector3.Zero, -100);
        player.clouds =
        [
            SpriteAt(root, "Cloud1", "intro/cloud", new Vector3(-3.2f, 3.6f, 0f), -90).Transform,
            SpriteAt(root, "Cloud2", "intro/cloud", new Vector3(2.4f, 2.5f, 0f), -90, 0.7f).Transform,
        ];

        var stem = SpriteAt(root, "Stem", "intro/stem", new Vector3(0f, StemFoot, 0f), 0, pivot: new Vector2(0.5f, 0f));
        player.stem = stem.Transform;
        player.StemLength = SpriteLibrary.Get("intro/stem").WorldSize.Y;
        var leftLeaf = SpriteAt(stem, "LeafLeft", "intro/leaf", new Vector3(0f, 0.9f, 0f), 1, pivot: new Vector2(0f, 0.5f));
        leftLeaf.Transform.LocalEulerZ = 160f;
        var rightLeaf = SpriteAt(stem, "LeafRight", "intro/leaf", new Vector3(0f, 1.45f, 0f), 1, pivot: new Vector2(0f, 0.5f));
        rightLeaf.Transform.LocalEulerZ = 25f;
        player.leaves = [leftLeaf.Transform, rightLeaf.Transform];

        var head = SceneWorld.Child("Head", root, new Vector3(0f, StemFoot, 0f));
        player.head = head.Transform;
        player.petals = new Transform[6];
        for (int i = 0; i < 6; i++)
        {
            var petal = SpriteAt(head, "Petal" + (i + 1), "intro/petal", Vector3.Zero, 2 + i, pivot: new Vector2(0.5f, 0.08f));
            petal.Transform.LocalEulerZ = 60f * i;
            player.petals[i] = petal.Transform;
        }
        player.face = SpriteAt(head, "Face", "intro/flower_face", Vector3.Zero, 10).Transform;

        player.loosePetals = new SpriteRenderer[Palette.LoosePetals.Length];
        for (int k = 0; k < Palette.LoosePetals.Length; k++)
        {
            var loose = SpriteAt(root, "LoosePetal" + (k + 1), "intro/petal_loose", Vector3.Zero, 1).GetComponent<SpriteRenderer>()!;
            loose.color = Palette.LoosePetals[k] with { a = 0f };
            player.loosePetals[k] = loose;
        }

        // the title is our own lettering in the sky above the flower: art, so no font is needed to show it
        var title = SpriteAt(root, "Title", "intro/title", new Vector3(0f, 3.75f, 0f), 40).GetComponent<SpriteRenderer>()!;
        title.color = Color.white with { a = 0f };
        // the lettering is drawn in each language the game speaks
        title.SceneObject.AddComponent<LocalisableImage>().images =
            [new("de_DE", SpriteLibrary.Get("intro/title_de_DE")), new("fr_FR", SpriteLibrary.Get("intro/title_fr_FR")), new("es_ES", SpriteLibrary.Get("intro/title_es_ES"))];
        player.title = title;
        Vector3[] sparkleSpots = [new(-4.4f, 4.6f, 0f), new(4.5f, 3.0f, 0f), new(3.7f, 4.8f, 0f)];
        player.sparkles = new Transform[sparkleSpots.Length];
        for (int i = 0; i < sparkleSpots.Length; i++)
            player.sparkles[i] = SpriteAt(root, "Sparkle" + (i + 1), "intro/sparkle", sparkleSpots[i], 50, i == 2 ? 0.7f : 1f).Transform;
        return root;
    }

    /// <summary>An intro picture, scaled, turning about <paramref name="pivot"/> (in its own proportions) when given.</summary>
    static SceneObject SpriteAt(SceneObject parent, string name, string key, Vector3 position, int order, float scale = 1f, Vector2? pivot = null)
    {
        var sprite = SpriteLibrary.Get(key);
        if (pivot is { } p) sprite = new Sprite(key, sprite.Width, sprite.Height, sprite.PixelsPerUnit, p);
        var renderer = SceneWorld.NewSprite(name, sprite, order, parent, position);
        renderer.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return renderer.SceneObject;
    }
}
