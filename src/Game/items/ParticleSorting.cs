using Platform.Core;

/// <summary>Puts the particles of its object on the default sorting layer, at its order, when created.</summary>
public class ParticleSorting : Component
{
    /// <summary>The order the particles are drawn at.</summary>
    public int sortingOrder = 3;

    protected override void Awake() => GetComponent<SpriteParticles>()?.SetSorting("Default", sortingOrder);
}
