using Trundlebox.Content.Animation;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// The catalogue's characters by item id: each figure with its gait, and the drone that lifts it and the
/// drop zone it delivers to.
/// </summary>
public static class CharacterCast
{
    public sealed record Member(string Name, Func<GameObject> Model, Gait Gait, DRONE Drone, DROPZONE Dropzone)
    {
        /// <summary>The playable figure, one template shared by the street and the menus.</summary>
        public Prefab Character { get; } = CharacterPrefab.Create(Name, Model, Gait);
    }

    /// <summary>Indexed by catalogue item id.</summary>
    public static readonly IReadOnlyList<Member> All = new Member[]
    {
        new("Courier", CityArt.Courier, Gait.Courier, DRONE.STANDARD, DROPZONE.TRUCK),
        new("Sprinter", CharacterArt.Sprinter, CharacterArt.SprinterGait, DRONE.STANDARD, DROPZONE.TRUCK),
        new("Vampire", CharacterArt.Vampire, CharacterArt.VampireGait, DRONE.BAT, DROPZONE.COFFIN),
        new("Postie", CharacterArt.Postie, CharacterArt.PostieGait, DRONE.STANDARD, DROPZONE.TRUCK),
        new("Cyclist", CharacterArt.Cyclist, CharacterArt.CyclistGait, DRONE.STANDARD, DROPZONE.TRUCK),
        new("Skater", CharacterArt.Skater, CharacterArt.SkaterGait, DRONE.STANDARD, DROPZONE.TRUCK),
        new("Chef", CharacterArt.Chef, CharacterArt.ChefGait, DRONE.STANDARD, DROPZONE.TRUCK),
        new("Builder", CharacterArt.Builder, CharacterArt.BuilderGait, DRONE.STANDARD, DROPZONE.TRUCK),
        new("SnowRunner", CharacterArt.SnowRunner, Gait.Courier, DRONE.STANDARD, DROPZONE.TRUCK),
        new("IceSkater", CharacterArt.IceSkater, CharacterArt.IceSkaterGait, DRONE.STANDARD, DROPZONE.TRUCK),
        new("Yeti", CharacterArt.Yeti, CharacterArt.YetiGait, DRONE.BAT, DROPZONE.TRUCK),
        new("Striker", CharacterArt.Striker, CharacterArt.StrikerGait, DRONE.STANDARD, DROPZONE.TRUCK),
        new("Goalkeeper", CharacterArt.Goalkeeper, CharacterArt.GoalkeeperGait, DRONE.STANDARD, DROPZONE.TRUCK),
        new("Referee", CharacterArt.Referee, CharacterArt.RefereeGait, DRONE.STANDARD, DROPZONE.TRUCK),
        new("Surfer", CharacterArt.Surfer, CharacterArt.SurferGait, DRONE.STANDARD, DROPZONE.TRUCK),
        new("Lifeguard", CharacterArt.Lifeguard, CharacterArt.LifeguardGait, DRONE.STANDARD, DROPZONE.TRUCK),
        new("Robot", CharacterArt.Robot, CharacterArt.RobotGait, DRONE.UFO, DROPZONE.UFO),
    };

    /// <summary>Gives <paramref name="item"/> its character, drone and drop zone, with where packages land in that drop zone.</summary>
    public static void Dress(InventoryObject item)
    {
        Member m = All[item.id];
        item.character = m.Character;
        item.drone = DronePrefabs.For(m.Drone);
        item.dropzone = DropzonePrefabs.For(m.Dropzone);
        item.deliveryItemJumpToOffset = DropzonePrefabs.LandingOffset(m.Dropzone);
    }
}
