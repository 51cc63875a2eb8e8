/// <summary>How the character gets to a selected level.</summary>
public enum TranslationType
{
    Teleportation = 0,
    Walk = 1,
}
