namespace Platform.Tweening;

/// <summary>Something with an opacity from 0 (invisible) to 1 (opaque): sprites, images, canvas groups.</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}
