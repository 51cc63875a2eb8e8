using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using static SceneWorld;
using Path = Waypoints.Path;

/// <summary>
/// Builds the level map: a tall landscape of meadows (levels 1 to 20) and sunny lavender hills (21 to 40)
/// joined by a river with a bridge, a rainbow at the top, the nodes on a winding path of stepping stones,
/// trees and flowers beside it, and the rabbit that walks the path. The map camera's bounds come from here too.
/// </summary>
public static class MapSceneParts
{
    /// <summary>Map art is drawn at 87.5 reference pixels per unit, so a 1080 px tile spans the map view's width.</summary>
    public const float PixelsPerUnit = 87.5f;
    public const int LevelCount = 40;
    /// <summary>The landscape changes after every this many levels.</summary>
    public const int LevelsPerSection = 20;
    const int TilesPerSection = 3;
    /// <summary>Columns of meadow on either side of the path's tiles, seen in wide windows.</summary>
    public const int SideTiles = 1;
    const float NodeSpacing = 3.1f;
    /// <summary>Extra height between the last node of a section and the first of the next (the river lies between).</summary>
    const float SectionGap = 2.5f;

    public static float TileWidth => Screen.ReferenceWidth / PixelsPerUnit;
    public static float TileHeight => Screen.ReferenceHeight / PixelsPerUnit;
    public static float MapHeight => TileHeight * TilesPerSection * Sections;
    static int Sections => (LevelCount + LevelsPerSection - 1) / LevelsPerSection;

    /// <summary>The region the map camera shows: the whole landscape.</summary>
    public static Bounds CameraBounds =>
        new(new Vector3(0f, MapHeight / 2f, 0f), new Vector3(TileWidth / 2f, MapHeight / 2f, 1000f));

    static readonly string[] Backgrounds = ["map/meadow", "map/sunny"];
    static readonly string[][] Decorations =
    [
        ["map/tree", "map/tree", "map/bush", "map/flowers", "map/mushroom", "map/flowers"],
        ["map/tree_blossom", "map/tree_blossom", "map/sunflower", "map/flowers", "map/bush", "map/sunflower"],
    ];

    // Every picture gets its own sorting order, rising in the order the pictures are made: the renderer sort
    // then finds the list already in order (a tie costs two world positions, a picture out of place a walk
    // back through the list). A node's pictures take the orders from number × this up.
    const int OrdersPerNode = 32;

    /// <summary>The centre of a level's node in world units.</summary>
    public static Vector2 NodePosition(int number)
    {
        int i = number - 1, section = i / LevelsPerSection;
        float firstY = TileHeight * TilesPerSection - SectionGap - (LevelsPerSection - 1) * NodeSpacing;
        // across a river the step is twice the gap, the river in the middle
        float y = firstY + i * NodeSpacing + section * (2f * SectionGap - NodeSpacing);
        // two waves of different length make the path wind without repeating itself
        float x = 3.2f * MathF.Sin(0.75f * i + 0.3f) + 0.5f * MathF.Sin(1.9f * i);
        return new Vector2(x, y);
    }

    /// <summary>The map with its nodes, path and character; the character's mover walks the nodes' path.</summary>
    public static SceneObject Build() => Build(out _);

    /// <summary>The map, and the creatures that stand on it.</summary>
    public static SceneObject Build(out MapCreatures creatures)
    {
        var map = new SceneObject("LevelsMap");
        var levelsMap = map.AddComponent<LevelsMap>();
        var landscape = Child("Landscape", map, Vector2.Zero);
        BuildBackgrounds(landscape);

        var levels = Child("Levels", map, Vector2.Zero);
        var path = Child("Path", map, Vector2.Zero).AddComponent<Path>();
        path.IsCurved = true;
        var nodes = new List<MapLevel>(LevelCount);
        for (int n = 1; n <= LevelCount; n++)
        {
            nodes.Add(BuildNode(levels, n));
            path.Waypoints.Add(nodes[^1].PathPivot);
        }

        var samples = SamplePath(path);
        BuildStones(Child("PathStones", landscape, Vector2.Zero), samples);
        BuildDecorations(Child("Decorations", landscape, Vector2.Zero), samples);
        BuildSideDecorations(Child("SideDecorations", landscape, Vector2.Zero));

        Child("AvatarManager", map, Vector2.Zero);
        levelsMap.WaypointsMover = BuildCharacter(map, path);
        creatures = CreatureSceneParts.Build(map, nodes, NodePosition, TilesPerSection * TileHeight, OrdersPerNode);
        return map;
    }

    /// <summary>Gives the map camera its bounds.</summary>
    public static void SetUpCamera(MapCamera mapCamera, Camera camera)
    {
        mapCamera.Camera = camera;
        mapCamera.Bounds = CameraBounds;
    }

    // ---- landscape ----

    static void BuildBackgrounds(SceneObject landscape)
    {
        for (int t = 0; t < TilesPerSection * Sections; t++)
        {
            var tile = Sprite("Tile" + t, landscape, Backgrounds[t / TilesPerSection % Backgrounds.Length],
                new Vector2(0f, (t + 0.5f) * TileHeight), "Background", -1000 + t);
            // tiles after the first are mirrored, so the same art does not repeat plainly
            tile.flipX = t % 2 == 1;
            tile.flipY = t % 3 == 2;
            // mirrored again beside it, so the edges meet without a seam
            for (int side = -SideTiles; side <= SideTiles; side++)
            {
                if (side == 0) continue;
                var beside = Sprite("Tile" + t + (side < 0 ? "L" : "R") + Math.Abs(side), landscape, Backgrounds[t / TilesPerSection % Backgrounds.Length],
                    new Vector2(side * TileWidth, (t + 0.5f) * TileHeight), "Background", -1000 + t);
                beside.flipX = tile.flipX ^ (side % 2 != 0);
                beside.flipY = tile.flipY;
            }
        }
        for (int s = 1; s < Sections; s++)
        {
            float riverY = s * TilesPerSection * TileHeight;
            for (int side = -SideTiles; side <= SideTiles; side++)
                Sprite("River" + s + (side == 0 ? "" : side < 0 ? "L" : "R"), landscape, "map/river", new Vector2(side * TileWidth, riverY), "Background", -990 + 2 * s)
                    .flipX = side % 2 != 0;
            var last = NodePosition(s * LevelsPerSection);
            var first = NodePosition(s * LevelsPerSection + 1);
            Sprite("Bridge" + s, landscape, "map/bridge", new Vector2((last.X + first.X) / 2f, riverY), "Background", -989 + 2 * s);
        }
        var top = NodePosition(LevelCount);
        Sprite("Rainbow", landscape, "map/rainbow", new Vector2(0f, top.Y + 1.7f), "Background", -950);
    }

    /// <summary>Points along the curve through the nodes, a small step apart (the stones and the clear space beside them).</summary>
    static List<Vector2> SamplePath(Path path)
    {
        var points = new List<Vector2>();
        var curve = new SplineCurve();
        var indexes = new int[4];
        for (int i = 0; i + 1 < path.Waypoints.Count; i++)
        {
            path.GetSplinePointIndexes(i, true, indexes);
            curve.ApplyPoints(At(path, indexes[0]), At(path, indexes[1]), At(path, indexes[2]), At(path, indexes[3]));
            for (int k = 0; k < 40; k++) points.Add(curve.GetPoint(k / 40f));
        }
        points.Add(At(path, path.Waypoints.Count - 1));
        return points;
    }

    static Vector2 At(Path path, int index)
    {
        var p = path.Waypoints[index].Position;
        return new Vector2(p.X, p.Y);
    }

    static void BuildStones(SceneObject parent, List<Vector2> samples)
    {
        const float step = 0.62f, clearOfNode = 1.05f;
        float travelled = step;
        int order = -900;
        for (int i = 1; i < samples.Count; i++)
        {
            travelled += Vector2.Distance(samples[i - 1], samples[i]);
            if (travelled < step) continue;
            travelled = 0f;
            var p = samples[i];
            if (NearNode(p, clearOfNode) || NearRiver(p.Y, 1.9f)) continue;
            Sprite("Stone", parent, "map/stone", p, "Background", order++);
        }
    }

    // A fixed seed: the map looks the same on every start and in every test.
    static void BuildDecorations(SceneObject parent, List<Vector2> samples)
    {
        var random = new Random(20);
        var placed = new List<Vector2>();
        // a coarser trail is close enough for keeping clear of the path, and quick to search
        var trail = new List<Vector2>();
        for (int i = 0; i < samples.Count; i += 5) trail.Add(samples[i]);
        float halfWidth = TileWidth / 2f - 0.7f;
        for (int tries = 0; tries < 3000 && placed.Count < 170; tries++)
        {
            var p = new Vector2((float)(random.NextDouble() * 2 - 1) * halfWidth, 0.8f + (float)random.NextDouble() * (MapHeight - 3.5f));
            if (NearRiver(p.Y, 2.6f) || UnderRainbow(p) || NearAny(p, placed, 1.5f) || NearAny(p, trail, 1.45f)) continue;
            placed.Add(p);
        }
        AddDecorations(parent, placed, random);
    }

    // The meadow beside the path, seen in wide windows: trees and flowers with no path to keep clear of.
    static void BuildSideDecorations(SceneObject parent)
    {
        var random = new Random(21);
        var placed = new List<Vector2>();
        float inner = TileWidth / 2f + 0.8f, outer = TileWidth * (0.5f + SideTiles) - 0.8f;
        for (int tries = 0; tries < 3000 && placed.Count < 140; tries++)
        {
            float x = inner + (float)random.NextDouble() * (outer - inner);
            var p = new Vector2(random.Next(2) == 0 ? -x : x, 0.8f + (float)random.NextDouble() * (MapHeight - 3.5f));
            if (NearRiver(p.Y, 2.6f) || NearAny(p, placed, 1.6f)) continue;
            placed.Add(p);
        }
        AddDecorations(parent, placed, random);
    }

    // Farther up is farther back: made from the top down, each in front of the one before, in its section's kinds.
    static void AddDecorations(SceneObject parent, List<Vector2> placed, Random random)
    {
        placed.Sort(static (a, b) => b.Y.CompareTo(a.Y));
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            int section = Math.Min(Sections - 1, (int)(p.Y / (TileHeight * TilesPerSection)));
            var kinds = Decorations[section % Decorations.Length];
            var sprite = Sprite("Decoration", parent, kinds[random.Next(kinds.Length)], p, "Default", i);
            sprite.flipX = random.Next(2) == 0;
            sprite.Transform.LocalScale = new Vector3(0.8f + 0.35f * (float)random.NextDouble());
        }
    }

    static bool UnderRainbow(Vector2 p) => MathF.Abs(p.X) < 5.4f && p.Y > NodePosition(LevelCount).Y - 1.2f;

    static bool NearNode(Vector2 p, float distance)
    {
        for (int n = 1; n <= LevelCount; n++)
            if (Vector2.Distance(p, NodePosition(n)) < distance) return true;
        return false;
    }

    static bool NearRiver(float y, float distance)
    {
        for (int s = 1; s < Sections; s++)
            if (MathF.Abs(y - s * TilesPerSection * TileHeight) < distance) return true;
        return false;
    }

    static bool NearAny(Vector2 p, List<Vector2> points, float distance)
    {
        for (int i = 0; i < points.Count; i++)
            if (Vector2.DistanceSquared(p, points[i]) < distance * distance) return true;
        return false;
    }

    // ---- nodes ----

    static MapLevel BuildNode(SceneObject levels, int number)
    {
        var node = Child("Level" + number, levels, NodePosition(number));
        int order = number * OrdersPerNode;
        Sprite(null, node, "map/node", Vector2.Zero, "Items", order, onObject: true);
        node.AddComponent<CircleCollider2D>().radius = 0.85f;
        var level = node.AddComponent<MapLevel>();
        level.Number = number;
        level.PathPivot = Child("PathPivot", node, Vector2.Zero);

        var numbers = Child("Numbers", node, new Vector2(0f, 0.02f));
        var numberObj = Child("Number", numbers, Vector2.Zero);
        var text = TextStyles.WorldLabel.ApplyTo(numberObj.AddComponent<TextRenderer>());
        text.sortingLayerName = "Items";
        text.sortingOrder = order + 1;
        numberObj.AddComponent<MapLevelNumber>();

        level.Lock = Child("Lock", node, Vector2.Zero);
        Sprite(null, level.Lock, "map/node_locked", Vector2.Zero, "Items", order + 2, onObject: true);
        Sprite("Padlock", level.Lock, "map/lock", new Vector2(0f, 0.02f), "Items", order + 3).Transform.LocalScale = new Vector3(0.85f);

        BuildStars(node, level, order + 4);
        return level;
    }

    static readonly Vector2[] StarPlaces = [new(-0.52f, -0.78f), new(0f, -0.93f), new(0.52f, -0.78f)];

    static void BuildStars(SceneObject node, MapLevel level, int order)
    {
        level.StarsHoster = Child("Stars", node, Vector2.Zero);
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            Sprite("Slot" + (i + 1), level.StarsHoster, "map/star_slot", StarPlaces[i], "Items", order++);
            stars[i] = Sprite("Star" + (i + 1), level.StarsHoster, "map/star", StarPlaces[i], "Items", order++).SceneObject;
        }
        (level.Star1, level.Star2, level.Star3) = (stars[0], stars[1], stars[2]);

        // the other display: one row of earned stars under the node
        level.SolidStarsHoster = Child("SolidStars", node, new Vector2(0f, -0.9f));
        var solid = new SceneObject[4];
        for (int n = 0; n < 4; n++)
        {
            solid[n] = Child("SolidStars" + n, level.SolidStarsHoster, Vector2.Zero);
            for (int k = 0; k < 3; k++)
                Sprite("Star", solid[n], k < n ? "map/star" : "map/star_slot", new Vector2((k - 1) * 0.5f, 0f), "Items", order++);
        }
        (level.SolidStars0, level.SolidStars1, level.SolidStars2, level.SolidStars3) = (solid[0], solid[1], solid[2], solid[3]);
        level.SolidStarsHoster.SetActive(false);
    }

    // ---- character ----

    // The engine hides the character's own picture and its first child on the level screen: everything
    // it shows therefore hangs under that one child.
    static WaypointsMover BuildCharacter(SceneObject map, Path path)
    {
        var character = Child("Character", map, NodePosition(1));
        Sprite(null, character, "map/shadow", Vector2.Zero, "Effects", 0, onObject: true);
        var body = Child("Body", character, new Vector2(0f, MapCharacter.StandHeight));
        var bodySprite = Sprite(null, body, "map/character", Vector2.Zero, "Effects", 1, onObject: true);
        body.Transform.LocalScale = new Vector3(MapCharacter.Size);
        var mover = character.AddComponent<WaypointsMover>();
        mover.Path = path;
        mover.Speed = 5f;
        var look = character.AddComponent<MapCharacter>();
        (look.body, look.bodySprite) = (body, bodySprite);
        return mover;
    }

    // ---- small builders ----

    /// <summary>A map picture on a new child, or on <paramref name="parent"/> itself when <paramref name="onObject"/>.</summary>
    static SpriteRenderer Sprite(string? name, SceneObject parent, string key, Vector2 position, string layer, int order, bool onObject = false)
    {
        var sprite = SpriteLibrary.Get(key, PixelsPerUnit);
        return onObject ? AddSprite(parent, sprite, order, layer) : NewSprite(name!, sprite, order, parent, new Vector3(position, 0f), layer);
    }
}
