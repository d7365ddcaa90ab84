using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>A currency and how it is drawn: icons, UI templates and the inline text tags that show the icon.</summary>
public struct Currency
{
    public enum TYPE
    {
        NONE = 0,
        COINS = 2,
    }

    public TYPE type;
    public Texture2D smallSprite;
    public Prefab smallObject;
    public string smallTextSpriteTag;
    public Texture2D bigSprite;
    public Prefab bigObject;
    public string bigTextSpriteTag;
}

/// <summary>A reward: an amount of a currency, or the item linked to its source.</summary>
public struct Reward
{
    public bool linkedItem;
    public int amount;
    public Currency.TYPE currency;
}

/// <summary>Lighting of one time of day, with a fog colour per environment.</summary>
public struct TimeOfDay
{
    public string title;
    public Color ambientColor;
    public Color lightColor;
    public float lightIntensity;
    public System.Numerics.Vector3 lightRotation;
    public float shadowIntensity;
    public Color fogCity;
    public Color fogCitySnow;
    public Color fogStadium;
    public Color fogBeach;
}

public struct NotificationMessage
{
    public string title;
    public string subtitle;
    public string ticker;
}

public struct SocialShareMessage
{
    public string text;
    public Texture2D spriteIOS;
    public Texture2D spriteAndroid;
}

/// <summary>A cross-promotion advert built from the server's reply.</summary>
public partial struct CrosspromoAd
{
    public string ad;
    public Texture2D image;
    public string url;
}
