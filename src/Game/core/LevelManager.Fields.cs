using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>The play controller: the board's templates, art, geometry, scores and shared board state.</summary>
public partial class LevelManager
{
    /// <summary>Clone source of one piece.</summary>
    public Template itemPrefab;
    /// <summary>Clone source of one cell; carries the first chess colour sprite.</summary>
    public Template squarePrefab;
    /// <summary>Clone source of one board-edge outline piece.</summary>
    public Template outlinePrefab;
    /// <summary>Block overlay.</summary>
    public Template blockPrefab;
    /// <summary>Cage overlay, showing the cage's hit points.</summary>
    public Template wireBlockPrefab;
    /// <summary>Solid obstacle overlay.</summary>
    public Template solidBlockPrefab;
    /// <summary>Spreading obstacle overlay.</summary>
    public Template thrivingBlockPrefab;
    /// <summary>The flying flower that turns a piece striped.</summary>
    public Template flowerPrefab;
    /// <summary>Item explosion effect.</summary>
    public Template itemExplPrefab;

    /// <summary>Board holder; parent of every cell and piece.</summary>
    public SceneObject gameField;
    /// <summary>Parent of the pooled effects.</summary>
    public SceneObject poolParent;

    /// <summary>First chess colour; cells of that colour keep the sprite of the cell template.</summary>
    public Sprite squareSprite;
    /// <summary>Second chess colour of the cells.</summary>
    public Sprite squareSprite1;
    /// <summary>Upper layer of a double block.</summary>
    public Sprite doubleBlock;
    /// <summary>Upper layer of a double solid obstacle.</summary>
    public Sprite doubleSolidBlock;

    /// <summary>Cell pitch in world units.</summary>
    public float squareWidth = 1.2f, squareHeight = 1.2f;
    /// <summary>Local position of cell (0, 0) inside the board holder.</summary>
    public Vector2 firstSquarePosition;

    /// <summary>Points per destroyed piece.</summary>
    public int scoreForItem = 10;
    /// <summary>Points per block layer.</summary>
    public int scoreForBlock = 100;
    /// <summary>Points per broken cage.</summary>
    public int scoreForWireBlock = 100;
    /// <summary>Points per solid obstacle layer.</summary>
    public int scoreForSolidBlock = 100;
    /// <summary>Points per spreading obstacle.</summary>
    public int scoreForThrivingBlock = 100;
    /// <summary>Points of this attempt.</summary>
    public int Score;

    /// <summary>Bombs collected in this attempt.</summary>
    public int bombsCollected;
    /// <summary>Number of goal slots (the size of <see cref="ingrTarget"/> once a level is loaded).</summary>
    public int NumIngredients = 4;

    /// <summary>True while a turn resolves or the board regenerates; chain input is refused meanwhile.</summary>
    public bool DragBlocked { get; set; }
    /// <summary>The board holds a spreading obstacle.</summary>
    public bool levelHasInkDrops;

    /// <summary>Pooled item explosions; an entry is free while its sprite is not drawn.</summary>
    public List<SceneObject> itemExplPool = new();
    /// <summary>Pooled flowers; an entry is free while its sprite is not drawn.</summary>
    public List<SceneObject> flowersPool = new();

    /// <summary>The chain being drawn; during a turn, the pieces to destroy.</summary>
    public List<Item> destroyAnyway = new();
}
