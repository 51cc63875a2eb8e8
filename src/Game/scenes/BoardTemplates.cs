using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using static SceneWorld;

/// <summary>The board's templates and sprites, as <see cref="BoardTemplates.Create"/> makes them.</summary>
public sealed class BoardTemplateSet
{
    public required Template item, square, outline, block, wireBlock, solidBlock, thrivingBlock;
    public required Template itemExpl, flower, boom, ice, arrowIngredients, halo, appearBurst;
    /// <summary>The two chess colours of the cells.</summary>
    public required Sprite squareSprite, squareSprite1;
    /// <summary>The upper layers of a double block and a double solid obstacle.</summary>
    public required Sprite doubleBlock, doubleSolidBlock;
    /// <summary>The pieces' colour tables (shared by every piece).</summary>
    public required ItemSpriteData spriteData;

    /// <summary>Sets the controller's board templates and sprites (the board holder and pool parent are the scene's).</summary>
    public void ApplyTo(LevelManager levelManager)
    {
        levelManager.itemPrefab = item;
        levelManager.squarePrefab = square;
        levelManager.outlinePrefab = outline;
        levelManager.blockPrefab = block;
        levelManager.wireBlockPrefab = wireBlock;
        levelManager.solidBlockPrefab = solidBlock;
        levelManager.thrivingBlockPrefab = thrivingBlock;
        levelManager.itemExplPrefab = itemExpl;
        levelManager.flowerPrefab = flower;
        levelManager.squareSprite = squareSprite;
        levelManager.squareSprite1 = squareSprite1;
        levelManager.doubleBlock = doubleBlock;
        levelManager.doubleSolidBlock = doubleSolidBlock;
    }
}

/// <summary>
/// Makes and registers the templates of the board: pieces, cells, outline, overlays and effects. Everything is
/// on the sorting layer "Default": cells 0, outline and blocks 1, pieces 2 (striped 3), solids and spreads 3,
/// cages 5 with their badge above, effects 6, flowers 8.
/// </summary>
public static class BoardTemplates
{
    /// <summary>Scale of a cell: its outline offsets of ±0.802 local units land on its border, 0.6 world units out.</summary>
    public const float CellScale = 0.6f / LevelManager.OutlineOffset;
    /// <summary>Pixels per local unit of the art under a cell, so a 120 px cell fills the 1.2 pitch.</summary>
    public const float CellPixelsPerUnit = 100f * CellScale;
    /// <summary>Pixels per unit of pieces and effects (a 120 px piece is 1.2 units before the piece scale of 0.9).</summary>
    public const float PiecePixelsPerUnit = 100f;
    public const int PieceColors = 6;

    public const string ItemPath = "Prefabs/Board/Item";
    public const string SquarePath = "Prefabs/Board/Square";
    public const string OutlinePath = "Prefabs/Board/Outline";
    public const string BlockPath = "Prefabs/Board/Block";
    public const string WireBlockPath = "Prefabs/Board/WireBlock";
    public const string SolidBlockPath = "Prefabs/Board/SolidBlock";
    public const string ThrivingBlockPath = "Prefabs/Board/ThrivingBlock";
    public const string ItemExplPath = "Prefabs/Board/ItemExplosion";
    public const string FlowerPath = "Prefabs/Board/Flower";
    public const string IcePath = "Prefabs/Effects/ice";
    public const string HaloPath = "Prefabs/Effects/halo";
    public const string AppearBurstPath = "Prefabs/Effects/appear";
    /// <summary>The burst of a destroyed spreading obstacle (also loaded by path by the booster effects).</summary>
    public const string BoomPath = "Prefabs/Effects/boom";
    /// <summary>The marker that tells an ingredient must be brought down.</summary>
    public const string ArrowIngredientsPath = "Prefabs/arrow_ingredients";


    /// <summary>Makes the board templates, registers them by path and returns them with the board's sprites.</summary>
    public static BoardTemplateSet Create()
    {
        var spriteData = PieceSprites();
        var boom = Templates.Register(BoomPath, Effect("Boom", Palette.Boom, 1.3f));
        var ice = Templates.Register(IcePath, Effect("Ice", Palette.Ice, 1.1f));
        var halo = Templates.Register(HaloPath, () => NewSprite("BombSelection", Piece("effects/halo"), 1).SceneObject);
        var appearBurst = Templates.Register(AppearBurstPath, Effect("Appear", Palette.Appear, 1.4f));
        return new BoardTemplateSet
        {
            spriteData = spriteData,
            item = Templates.Register(ItemPath, () => Item(spriteData, halo, appearBurst)),
            square = Templates.Register(SquarePath, () => Square(boom, ice)),
            outline = Templates.Register(OutlinePath, () => NewSprite("Outline", Cell("board/outline"), 1).SceneObject),
            block = Templates.Register(BlockPath, Block),
            wireBlock = Templates.Register(WireBlockPath, WireBlock),
            solidBlock = Templates.Register(SolidBlockPath, () => Tumbling(NewSprite("Solid", Cell("obstacles/solid_1"), 3).SceneObject)),
            thrivingBlock = Templates.Register(ThrivingBlockPath, () => NewSprite("Spread", Cell("obstacles/spread"), 3).SceneObject),
            itemExpl = Templates.Register(ItemExplPath, ItemExplosion),
            flower = Templates.Register(FlowerPath, FlowerEffect),
            boom = boom,
            ice = ice,
            halo = halo,
            appearBurst = appearBurst,
            arrowIngredients = Templates.Register(ArrowIngredientsPath, () => NewSprite("ArrowIngredients", Piece("pieces/ingredient_arrow"), 3).SceneObject),
            squareSprite = Cell("cells/cell_light"),
            squareSprite1 = Cell("cells/cell_dark"),
            doubleBlock = Cell("obstacles/block_2"),
            doubleSolidBlock = Cell("obstacles/solid_2"),
        };
    }

    /// <summary>A sprite drawn under a cell (cells, outline, overlays).</summary>
    public static Sprite Cell(string key) => SpriteLibrary.Get(key, CellPixelsPerUnit);

    /// <summary>A sprite of a piece or an effect.</summary>
    public static Sprite Piece(string key) => SpriteLibrary.Get(key, PiecePixelsPerUnit);

    static ItemSpriteData PieceSprites()
    {
        var data = new ItemSpriteData
        {
            items = new Sprite[PieceColors],
            itemsAnimation = new Sprite[PieceColors],
            bombItems = new Sprite[PieceColors],
        };
        for (int i = 0; i < PieceColors; i++)
        {
            data.items[i] = Piece($"pieces/piece_{i}");
            data.itemsAnimation[i] = Piece($"pieces/piece_{i}_selected");
            data.bombItems[i] = Piece($"pieces/piece_{i}_bomb");
        }
        return data;
    }

    // A piece: the root takes the pointer and the idle squash; the visual child shows the sprite.
    static SceneObject Item(ItemSpriteData spriteData, Template halo, Template appearBurst)
    {
        var root = new SceneObject("Item") { Tag = "Item", Layer = EngineSetup.ItemLayer };
        var renderer = NewSprite("Sprite", spriteData.items[0], global::Item.RestSortingOrder, root);
        var visual = renderer.SceneObject;
        var item = root.AddComponent<Item>();
        item.spriteData = spriteData;
        item.sprRenderer = renderer;
        item.bombSelection = halo;
        item.appearingEffect = appearBurst;
        item.anim = root.AddComponent<Animator>();
        item.anim.Controller = ItemAnimations.Controller;
        visual.AddComponent<ItemAnimEvents>().item = item;
        root.AddComponent<CircleCollider2D>().radius = 0.45f;
        return root;
    }

    static SceneObject Square(Template boom, Template ice)
    {
        var root = NewSprite("Square", Cell("cells/cell_light"), global::Square.RestSortingOrder).SceneObject;
        root.Transform.LocalScale = new Vector3(CellScale, CellScale, 1f);
        var square = root.AddComponent<Square>();
        square.boomPrefab = boom;
        square.icePrefab = ice;
        return root;
    }

    static SceneObject Block()
    {
        var root = NewSprite("Block", Cell("obstacles/block_1"), 1).SceneObject;
        root.AddComponent<BlockTag>();
        return root;
    }

    // The cage with its hit points on a badge at its lower right.
    static SceneObject WireBlock()
    {
        var root = NewSprite("Cage", Cell("obstacles/cage"), 5).SceneObject;
        var badge = NewSprite("Badge", Cell("obstacles/cage_hp_badge"), 6, root, new Vector3(0.5f, -0.5f, -0.01f)).SceneObject;
        var text = TextStyles.CageHitPoints.ApplyTo(Child("HP", badge).AddComponent<TextRenderer>());
        text.sortingOrder = 7;
        root.AddComponent<Cage>().HPText = text;
        return Tumbling(root);
    }

    // A short-lived burst: the white pop, tinted, growing and fading once.
    static Func<SceneObject> Effect(string name, Color tint, float scale)
    {
        var burst = ItemAnimations.Burst(scale);
        return () =>
        {
            var sprite = NewSprite(name, Piece("effects/pop"), 6);
            sprite.color = tint;
            sprite.Transform.LocalScale = new Vector3(scale, scale, 1f);
            SceneUi.Animate(sprite.SceneObject, burst);
            return sprite.SceneObject;
        };
    }

    // The pooled explosion: at rest until its "color" names a piece colour, then a tinted burst until "stop".
    static SceneObject ItemExplosion()
    {
        var sprite = NewSprite("ItemExplosion", Piece("effects/pop"), 6);
        var root = sprite.SceneObject;
        var anim = root.AddComponent<Animator>();
        anim.Controller = ItemAnimations.ExplosionController;
        var tint = root.AddComponent<ExplosionColor>();
        tint.anim = anim;
        tint.sprite = sprite;
        tint.colors = Palette.Pieces;
        return root;
    }

    // The flower that turns a piece striped: a spinning sprite that trails petals while it flies.
    static SceneObject FlowerEffect()
    {
        var root = NewSprite("Flower", Piece("effects/flower"), 8).SceneObject;
        var trail = root.AddComponent<PetalTrail>();
        trail.petal = Piece("effects/petal");
        trail.sortingOrder = 7;
        root.AddComponent<Flower>().trail = trail;
        return root;
    }

    // A layer that can spin off the board when it is destroyed.
    static SceneObject Tumbling(SceneObject layer)
    {
        var animation = layer.AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.AddClip(ItemAnimations.BrickRotate, ItemAnimations.BrickRotate.Name);
        return layer;
    }
}
