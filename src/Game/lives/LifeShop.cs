using System.Globalization;
using Platform.Core;
using Platform.UI;

/// <summary>The life shop panel's price: shown on "Image/BuyLife/Price" whenever the panel opens. It sells nothing.</summary>
public class LifeShop : Component
{
    public const string PricePath = "Image/BuyLife/Price";

    /// <summary>The price of a full refill.</summary>
    public int CostIfRefill = 12;

    protected override void OnEnable()
    {
        if (SceneObject.FindChild(PricePath)?.GetComponent<Text>() is { } price)
            price.text = CostIfRefill.ToString(CultureInfo.InvariantCulture);
    }
}
