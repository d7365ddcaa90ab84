/*
 * Turns a table of titles and environments into the inventory's one category of characters. Create
 * walks the table in row order, takes each row's index as the item's id, and lets Environments
 * hang the street templates on the item before CharacterCast adds the character. Because ids come
 * from position, the table's order is part of the data.
 */
using System.Numerics;

namespace Trundlebox.Content;

/// <summary>
/// The selectable characters, each with its street set: item 0 is everyone's from the start, item 16
/// unlocks on a timer, the rest come from the gacha.
/// </summary>
public static class InventoryCatalogue
{
    public const int TIMER_ITEM_ID = 16;

    /// <summary>The timer item's wait: a day from the first start that saw it.</summary>
    public const long TIMER_ITEM_UNLOCK_SECONDS = 24 * 60 * 60;

    /// <summary>
    /// The index of a row is the item's id, so inserting or moving a row renumbers the ones after
    /// it. Row 0 becomes the default item, and TIMER_ITEM_ID has to point at the intended row:
    /// index 16 is "Robot", the last one.
    /// </summary>
    private static readonly (string title, ENVIRONMENT environment)[] Items =
    {
        ("Courier", ENVIRONMENT.CITY),
        ("Sprinter", ENVIRONMENT.CITY),
        ("Count Nightly", ENVIRONMENT.CITY),
        ("Postie", ENVIRONMENT.CITY),
        ("Cyclist", ENVIRONMENT.CITY),
        ("Skater", ENVIRONMENT.BEACH),
        ("Chef", ENVIRONMENT.CITY),
        ("Builder", ENVIRONMENT.CITY),
        ("Snow Runner", ENVIRONMENT.CITY_SNOW),
        ("Ice Skater", ENVIRONMENT.CITY_SNOW),
        ("Yeti", ENVIRONMENT.CITY_SNOW),
        ("Striker", ENVIRONMENT.FOOTBALL_STADIUM),
        ("Goalkeeper", ENVIRONMENT.FOOTBALL_STADIUM),
        ("Referee", ENVIRONMENT.FOOTBALL_STADIUM),
        ("Surfer", ENVIRONMENT.BEACH),
        ("Lifeguard", ENVIRONMENT.BEACH),
        ("Robot", ENVIRONMENT.CITY),
    };

    /// <summary>"Count Nightly" is shown through the key CHARACTER_COUNT_NIGHTLY.</summary>
    public static string TitleKey(string _title) => "CHARACTER_" + _title.ToUpperInvariant().Replace(' ', '_');

    public static InventoryCategoryList Create()
    {
        var characters = new InventoryCategory
        {
            id = PoolManager.CHARACTER_CATEGORY_ID,
            name = "Characters",
            nonfocusedObjectScale = new Vector3(0.7f),
            nonfocusedObjectPosition = new Vector3(0f, -0.2f, 0.5f),
            focusedObjectScale = new Vector3(1.15f),
            focusedObjectPosition = new Vector3(0f, 0f, 0f),
        };
        for (int id = 0; id < Items.Length; id++)
        {
            var item = new InventoryObject
            {
                id = id,
                title = Items[id].title,
                titleKey = TitleKey(Items[id].title),
                environment = Items[id].environment,
                defaultObject = id == 0,
                unlockTime = id == TIMER_ITEM_ID ? TIMER_ITEM_UNLOCK_SECONDS : 0,
                defaultOrientation = new Vector3(0f, 160f, 0f),
                poolSize = 1,
            };
            // Items of the same environment receive the same street templates, since Environments
            // builds its sets once and For returns the stored one.
            Environments.For(item.environment).Dress(item);
            CharacterCast.Dress(item);
            // Neither the initializer nor StreetSet.Dress assigns character, so this copy has to
            // stay below CharacterCast.Dress.
            item.poolTemplate = item.character;
            characters.objects.Add(item);
        }
        return new InventoryCategoryList { characters };
    }
}
