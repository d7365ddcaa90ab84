/*
 * Pairs each pooled kind with a pool size and the method that builds its template. Entry and
 * UIEntry hand that method to a Prefab as a delegate rather than calling it, and the collection
 * initializers gather the results into a new list on each call.
 */
using System.Numerics;
using Trundlebox.Engine;
using Trundlebox.Content.Art;
using Trundlebox.Content.Effects;
using Trundlebox.Content.UI;

namespace Trundlebox.Content;

/// <summary>The in-game and user-interface pools the pool manager builds at start.</summary>
public static class PoolLists
{
    /// <summary>
    /// The kind in the two audio rows must match the one EffectModels stores in the sound object's
    /// ingameObject: CarHorn carries AUDIO_CARHORN and ManGrunt AUDIO_MAN_GRUNT.
    /// </summary>
    public static IngameObjectList Ingame() => new()
    {
        Entry(INGAME_OBJECT.COLLECTIBLE_COIN, 12, Pickups.Coin),
        Entry(INGAME_OBJECT.COLLECTIBLE_SUPERMODE, 4, Pickups.SuperPower),
        Entry(INGAME_OBJECT.COLLECTIBLE_DOUBLEPOINTS, 4, Pickups.DoublePoints),
        Entry(INGAME_OBJECT.COLLECTIBLE_DRONE, 4, Pickups.Drone),
        Entry(INGAME_OBJECT.AUDIO_CARHORN, 4, EffectModels.CarHorn),
        Entry(INGAME_OBJECT.AUDIO_MAN_GRUNT, 2, EffectModels.ManGrunt),
    };

    public static UIObjectList UI() => new()
    {
        UIEntry(UI_OBJECT.SCROLL_VIEW_ITEM, 8, InventoryLayout.CellTemplate),
        UIEntry(UI_OBJECT.SCORE_INCREASE, 6, InGameTemplates.ScoreIncrease),
        UIEntry(UI_OBJECT.SPEECH_BUBBLE, 2, SpeechBubbleTemplate.Build),
        UIEntry(UI_OBJECT.LEADERBOARD_SCROLL_VIEW_ITEM, 25, ScrollViewTemplate.LeaderboardRowTemplate),
    };

    /// <summary>
    /// The enum value's name doubles as the prefab's name, so renaming a member renames its
    /// template.
    /// </summary>
    private static IngameObject Entry(INGAME_OBJECT type, int size, Func<GameObject> build) =>
        new() { type = type, poolSize = size, poolTemplate = new Prefab(type.ToString(), build) };

    private static UIObject UIEntry(UI_OBJECT type, int size, Func<GameObject> build) =>
        new() { type = type, poolSize = size, poolTemplate = new Prefab(type.ToString(), build) };
}
