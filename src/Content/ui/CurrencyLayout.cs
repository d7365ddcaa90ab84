using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox.Content.UI;

/// <summary>The coin counter in the top-right corner: a dark pill with the amount and a small coin, tappable.</summary>
public static class CurrencyLayout
{
    public static readonly Vector2 CounterSize = new(330f, 104f);

    // Its right edge sits 40 units in from the corner, so the coin lands about 100 left of and 130 below it.
    public static readonly Vector2 CounterPosition = new(-205f, -130f);

    public static void Build(UIManager ui, RectTransform safeArea)
    {
        Image pill = UIStyle.Panel(safeArea, "CurrencyAmount", Vector2.Zero, CounterSize, UIStyle.Glass, UIStyle.RoundedLarge);
        InGameLayout.Pin(pill.rectTransform, new Vector2(1f, 1f), CounterPosition);
        pill.raycastTarget = true;
        Button button = pill.gameObject.AddComponent<Button>();
        button.targetGraphic = pill;
        button.onClick.AddListener(ui.CurrencyAmountClicked);

        Text label = UIStyle.Label(pill.rectTransform, "CurrencyAmountLabel", new Vector2(-24f, 0f), new Vector2(CounterSize.X - 40f, 90f), "0", 60, Color.White);
        label.alignment = TextAnchor.MiddleRight;
        label.fontStyle = FontStyle.Bold;
        label.spriteAsset = CoinSprites();

        ui.currencyAmount = pill.rectTransform;
        ui.currencyAmountButton = button;
        ui.currencyAmountLabel = label;
    }

    // The coin picture the counter's inline tag names.
    internal static SpriteAsset CoinSprites()
    {
        var asset = new SpriteAsset();
        Texture2D coin = Currencies.GetDefaultCurrency().smallSprite;
        if (coin != null)
        {
            asset.sprites.Add(Sprite.Create(CurrencyTable.COIN_SPRITE_NAME, coin));
        }
        return asset;
    }
}
