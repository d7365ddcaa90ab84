using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The three drones that lift the courier, with the script and the loop each plays while it flies.</summary>
public static class DronePrefabs
{
    public static readonly Prefab Standard = new("Drone", () => Wire(CityArt.Drone(), DRONE.STANDARD, ArtNames.PropellerCount, SoundBank.Shared.DroneBuzz));
    public static readonly Prefab Bat = new("BatDrone", () => Wire(DroneArt.Bat(), DRONE.BAT, 2, SoundBank.Shared.BatFlaps));
    public static readonly Prefab Ufo = new("SaucerDrone", () => Wire(DroneArt.Saucer(), DRONE.UFO, 0, SoundBank.Shared.UfoHum));

    public static Prefab For(DRONE type) => type switch
    {
        DRONE.BAT => Bat,
        DRONE.UFO => Ufo,
        _ => Standard,
    };

    // The spinning parts are the propellers (standard) or the wings (bat: wing 0 left, wing 1 right).
    private static GameObject Wire(GameObject go, DRONE type, int spinning, AudioClip loop)
    {
        DroneObject drone = go.AddComponent<DroneObject>();
        drone.droneType = type;
        drone.propellers = new Transform[spinning];
        for (int i = 0; i < spinning; i++)
        {
            drone.propellers[i] = go.transform.Find(ArtNames.Propeller(i));
        }
        drone.audioSource = LoopSource(go, loop, 0.3f);
        return go;
    }

    /// <summary>A looping source that stays off until its script starts it.</summary>
    internal static AudioSource LoopSource(GameObject go, AudioClip clip, float volume)
    {
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.volume = volume;
        source.enabled = false;
        return source;
    }
}
