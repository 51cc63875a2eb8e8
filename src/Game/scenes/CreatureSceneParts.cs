using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Skeletal;
using QAV.SpineUtils;
using QAV.UI;

/// <summary>What <see cref="CreatureSceneParts.Build"/> made: the creatures' holder and the child's own creature (none without creatures).</summary>
public sealed record MapCreatures(SceneObject Holder, StoredUMO? Own);

/// <summary>
/// The creatures of the level map: one beside about every fourth level, shown once that level opens; a
/// swimmer in the river and a walker near a node; and the child's own creature at the highest open level.
/// All of them hang under one culler, so those far from the camera are neither drawn nor animated.
/// </summary>
public static class CreatureSceneParts
{
    /// <summary>Creatures stand beside these levels.</summary>
    public static readonly int[] CreatureLevels = [2, 6, 10, 14, 18, 22, 26, 30, 34, 38];
    public static readonly string[] Fidgets = ["Fidget-Blink", "Fidget-Look", "Fidget-Stretch", "Fidget-Wiggle"];
    public static readonly string[] TapAnimations = ["Tap-Giggle", "Tap-Jump"];
    /// <summary>Map creatures are drawn a little smaller than their art (100 px a unit on an 87.5 px map).</summary>
    public const float MapScale = 0.8f;
    /// <summary>How far beside its node a creature stands, toward the middle of the map.</summary>
    const float Beside = 1.55f;

    // what each map creature wears, in turn
    static readonly string[][] Outfits =
    [
        ["stuff/party-hat", "stuff/balloon"],
        ["stuff/round-glasses", "stuff/striped-scarf"],
        ["stuff/crown", "stuff/red-boots"],
        ["stuff/flower-crown", "stuff/sunflower"],
        ["stuff/sunglasses", "stuff/bow-tie", "stuff/sneakers"],
        ["stuff/red-hat", "stuff/lollipop"],
        ["stuff/heart-glasses", "stuff/rosy-cheeks"],
        ["stuff/blue-scarf", "stuff/ice-cream"],
        ["stuff/star-glasses", "stuff/green-scarf"],
        ["stuff/party-hat", "stuff/freckles", "stuff/sparkles"],
    ];

    /// <summary>The kind of creature the child dresses in the creature maker.</summary>
    public const string OwnKind = "pip";

    /// <summary>The creature the child makes (any that read, when that kind did not).</summary>
    public static SkeletonData? OwnCreatureData() => CreatureLibrary.Get(OwnKind) ?? CreatureLibrary.All.Values.FirstOrDefault();

    /// <summary>Builds the creatures under the map beside its nodes (by level number, from 1).</summary>
    public static MapCreatures Build(SceneObject map, IReadOnlyList<MapLevel> nodes, Func<int, Vector2> nodePosition, float riverY, int ordersPerNode)
    {
        var holder = new SceneObject("Creatures");
        holder.SetParent(map, false);
        var kinds = CreatureLibrary.All.Values.ToArray();
        if (kinds.Length == 0) return new MapCreatures(holder, null); // no creature read: the map goes on without them

        for (int i = 0; i < CreatureLevels.Length; i++)
        {
            int number = CreatureLevels[i];
            var at = nodePosition(number);
            float side = at.X > 0f ? -1f : 1f;
            var creature = MapCreature("Creature" + number, holder, kinds[i % kinds.Length], at + new Vector2(side * Beside, -0.45f), number * ordersPerNode + 30);
            creature.AddComponent<UMOSkinner>().skins = Outfits[i % Outfits.Length];
            // facing the node it stands by
            creature.GetComponent<SkeletonAnimation>()!.Skeleton!.FlipX = side < 0f;
            var marker = nodes[number - 1].SceneObject.AddComponent<EnableUMOOnLevelUnlock>();
            marker.CharacterToUnlock = creature;
        }

        BuildSwimmer(holder, kinds[1 % kinds.Length], riverY);
        BuildWalker(holder, kinds[2 % kinds.Length], nodePosition(8), 8 * ordersPerNode + 30);
        var own = BuildOwnCreature(holder, OwnCreatureData()!);
        holder.AddComponent<SpineRigCuller>();
        return new MapCreatures(holder, own);
    }

    /// <summary>A creature that idles, fidgets and giggles when tapped.</summary>
    public static SceneObject MapCreature(string name, SceneObject parent, SkeletonData data, Vector2 position, int order)
    {
        var creature = Creature(name, parent, data, position, "Idle", order);
        var idle = creature.AddComponent<SpineIdleController>();
        idle.animations = Fidgets;
        idle.randomFlipIdles = true;
        creature.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 1.8f) * MapScale;
        creature.GetComponent<BoxCollider2D>()!.offset = new Vector2(0f, 0.9f * MapScale);
        creature.AddComponent<TappableBehaviour>();
        creature.AddComponent<SpineTapabble>().tapAnimations = TapAnimations;
        return creature;
    }

    /// <summary>A skeleton with its renderer, animated in real time (a paused game still breathes).</summary>
    public static SceneObject Creature(string name, SceneObject? parent, SkeletonData data, Vector2 position, string animation, int order)
    {
        var creature = new SceneObject(name);
        if (parent != null) creature.SetParent(parent, false);
        creature.Transform.LocalPosition = new Vector3(position, 0f);
        creature.Transform.LocalScale = new Vector3(MapScale);
        var anim = creature.AddComponent<SkeletonAnimation>();
        anim.unscaledTime = true;
        anim.Initialize(data, animation);
        var renderer = creature.AddComponent<SkeletonRenderer>();
        renderer.sortingLayerName = "Items";
        renderer.sortingOrder = order;
        return creature;
    }

    /// <summary>Swims to and fro across the river, the water hiding everything below its chest.</summary>
    static void BuildSwimmer(SceneObject holder, SkeletonData data, float riverY)
    {
        const float WaterLine = 0.55f;
        var swimmer = Creature("Swimmer", holder, data, new Vector2(-3.6f, riverY - 0.6f), "Float", 0);
        swimmer.GetComponent<SkeletonRenderer>()!.sortingLayerName = "Default";
        var wander = swimmer.AddComponent<WanderAroundSeal>();
        (wander.walking, wander.idle) = ("Swim", "Float");
        wander.wanderPositions = [new Vector3(0f, 0f, 0f), new Vector3(2.4f, 0.1f, 0f), new Vector3(5.2f, -0.1f, 0f), new Vector3(1.2f, 0f, 0f)];
        (wander.smoothTime, wander.maxSpeed, wander.close) = (1.6f, 1.2f, 0.15f);
        var renderer = swimmer.GetComponent<SkeletonRenderer>()!;
        renderer.clipRect = new Rect(-7f, riverY - 0.6f + WaterLine * MapScale, 14f, 4f);
        swimmer.AddComponent<SpineStencilMaterialSetter>();
    }

    /// <summary>Walks between a few points beside a node.</summary>
    static void BuildWalker(SceneObject holder, SkeletonData data, Vector2 near, int order)
    {
        float side = near.X > 0f ? -1f : 1f;
        var walker = Creature("Walker", holder, data, near + new Vector2(side * 2.2f, 0.9f), "Walk", order);
        var wander = walker.AddComponent<WanderAroundSpine>();
        wander.wanderPositions = [new Vector3(0f, 0f, 0f), new Vector3(side * 1.2f, 0.4f, 0f), new Vector3(side * 0.6f, -0.5f, 0f)];
        wander.stepTime = 6f;
    }

    /// <summary>The creature the child made in the creature maker, with its name under it.</summary>
    static StoredUMO BuildOwnCreature(SceneObject holder, SkeletonData data)
    {
        var own = MapCreature("MyCreature", holder, data, Vector2.Zero, 60 * 32);
        var stored = own.AddComponent<StoredUMO>();
        stored.creature = own;
        var label = new SceneObject("Name");
        label.SetParent(own, false);
        label.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        var text = TextStyles.MapCreatureName.ApplyTo(label.AddComponent<TextRenderer>());
        text.sortingLayerName = "Items";
        text.sortingOrder = 60 * 32 + 1;
        stored.nameLabel = text;
        return stored;
    }
}
