using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Lays the game scene out for the screen it has, whenever the screen changes size (in the same frame) and
/// whenever the map or a level is shown: on the level screen the camera frames the board in the space the
/// display leaves it (<see cref="LevelLayout"/>), the display takes its strip or column and the background
/// covers the whole view; on the map the camera shows more meadow in a wider window.
/// </summary>
public sealed class ScreenLayout : Component
{
    public LevelManager? levelManager;
    public Camera? camera;
    public MapCamera? mapCamera;
    public HudLayout? hud;
    /// <summary>The level's backdrop: the first in the middle, the others mirrored beside it in turn.</summary>
    public SpriteRenderer[] backgrounds = [];
    /// <summary>The backdrop's one sun, kept where it sits in the middle picture.</summary>
    public SpriteRenderer? sun;

    /// <summary>Where the sun's centre sits in the backdrop's picture, from its centre, in reference pixels (y up).</summary>
    static readonly Vector2 SunInPicture = new(880f - 540f, 960f - 190f);

    /// <summary>The map camera's half-height on the portrait column.</summary>
    static readonly float PortraitMapSize = 2f * (Screen.ReferenceHeight / (float)Screen.ReferenceWidth - 1.3f) + 10f;

    /// <summary>The level screen's layout as last applied.</summary>
    public LevelLayout Level { get; private set; }

    /// <summary>Half the map's width in world units: its middle tiles and the meadow beside them.</summary>
    public static float MapHalfWidth => MapSceneParts.TileWidth * (0.5f + MapSceneParts.SideTiles);

    // a controller built without the scene's layout still gets one that frames its board
    protected override void Awake()
    {
        levelManager ??= GetComponent<LevelManager>();
        camera ??= GetComponent<Camera>();
        mapCamera ??= GetComponent<MapCamera>();
    }

    protected override void OnEnable() => Screen.SizeChanged += Relayout;
    protected override void OnDisable() => Screen.SizeChanged -= Relayout;

    /// <summary>Lays out whichever of the map and the level screen is shown.</summary>
    public void Relayout()
    {
        if (levelManager?.level is { ActiveSelf: true }) FitLevel();
        else FitMap();
    }

    /// <summary>Frames the board of the loaded level and places the display and the backdrop around it.</summary>
    public void FitLevel()
    {
        if (levelManager is not { } lm || camera == null) return;
        float w = Screen.width, h = Screen.height;
        var layout = LevelLayout.For(w, h, lm.maxCols, lm.maxRows, lm.squareWidth);
        Level = layout;
        camera.orthographicSize = layout.OrthographicSize(h);
        var at = layout.CameraPosition(lm.BoardCentre(), w, h);
        camera.Transform.Position = new Vector3(at, camera.Transform.Position.Z);
        hud?.Apply(layout.Wide, LevelLayout.WideHudScale);
        CoverView(at, 2f * camera.orthographicSize * w / h, 2f * camera.orthographicSize);
    }

    // Each backdrop as tall as the view (a little more, so no edge shows while the board slides), side by side.
    void CoverView(Vector2 centre, float viewWidth, float viewHeight)
    {
        for (int i = 0; i < backgrounds.Length; i++)
        {
            var renderer = backgrounds[i];
            if (renderer.sprite is not { } sprite) continue;
            var size = sprite.WorldSize;
            float scale = MathF.Max(viewHeight * 1.05f / size.Y, viewWidth * 1.05f / (size.X * backgrounds.Length));
            // 0, then 1 right, 1 left, 2 right, 2 left ...
            int step = (i + 1) / 2 * (i % 2 == 1 ? 1 : -1);
            var t = renderer.Transform;
            t.LocalScale = new Vector3(scale, scale, 1f);
            t.Position = new Vector3(centre.X + step * size.X * scale, centre.Y, t.Position.Z);
            renderer.flipX = step % 2 != 0;
            if (i == 0 && sun != null)
            {
                sun.Transform.LocalScale = new Vector3(scale, scale, 1f);
                var offset = SunInPicture / sprite.PixelsPerUnit * scale;
                sun.Transform.Position = new Vector3(centre.X + offset.X, centre.Y + offset.Y, sun.Transform.Position.Z);
            }
        }
    }

    /// <summary>
    /// The map camera's size and bounds: the tall portrait view as before, and in a wider window the meadow
    /// beside the path, up to the map's side tiles.
    /// </summary>
    public void FitMap()
    {
        if (camera == null) return;
        float aspect = Screen.width / (float)Screen.height;
        float size = 2f * (1f / aspect - 1.3f) + 10f;
        // a wide window keeps the portrait column's height of map in view, but never shows past the meadow
        size = MathF.Min(MathF.Max(size, PortraitMapSize), MapHalfWidth / aspect);
        camera.orthographicSize = size;
        float halfView = size * aspect;
        if (mapCamera == null) return;
        var bounds = MapSceneParts.CameraBounds;
        float half = Math.Clamp(halfView, MapSceneParts.TileWidth / 2f, MapHalfWidth);
        mapCamera.Bounds = new Bounds(bounds.center, new Vector3(half, bounds.extents.Y, bounds.extents.Z));
        var p = camera.Transform.Position;
        mapCamera.SetPosition(new Vector2(p.X, p.Y));
    }
}
