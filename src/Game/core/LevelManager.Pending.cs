using Platform.Core;

// TEMPORARY stand-ins for the board concern of the controller, so the states compile and run on their own.
// Every member here is defined by the board files (LevelManager.Fields.cs, LevelManager.Board.cs,
// LevelManager.Outcome.cs, scenes/BoardTemplates.cs); delete this file when they are merged.
public partial class LevelManager
{
    public SceneObject gameField;
    public SceneObject poolParent;
    public Template itemExplPrefab, flowerPrefab;
    public List<SceneObject> itemExplPool = new(), flowersPool = new();
    public bool DragBlocked { get; set; }
    public int Score;
    public int bombsCollected;
    public int NumIngredients = 4;

    public void FillEffectPools() { }

    public void GenerateLevel() { }

    public void GenerateOutlineNew() { }

    public void GenerateNewItems(bool falling) { }

    public void InitTargets() { }

    public void RestartTimer() { }
}

public static class BoardTemplates
{
    public static BoardTemplateSet Create() => new();
}

public sealed class BoardTemplateSet
{
    public void ApplyTo(LevelManager levelManager) { }
}
