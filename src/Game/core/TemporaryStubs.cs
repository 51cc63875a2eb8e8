// ============================================================================================================
// TEMPORARY STUBS - DELETE AT MERGE. Empty stand-ins for types other branches write, so that the level file
// code compiles here: the sprite asset, the board cell and the global game-state component. Only the members
// the level file code uses are declared.
// ============================================================================================================

namespace Platform.Rendering
{
    public sealed class Sprite { }
}

public class Square : Platform.Core.Component { }

public class InitScript : Platform.Core.Component
{
    public static InitScript Instance;
    public List<CollectedIngredients> collectedIngredients = new();
}
