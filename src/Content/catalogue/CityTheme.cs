using Trundlebox.Content.Animation;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The courier's own templates every catalogue item wears until it has its own: the character, its drone and the truck drop zone.</summary>
public static class CityTheme
{
    public static readonly Prefab Dropzone = new("Dropzone", BuildDropzone);
    public static readonly Prefab Character = CourierCharacter.Prefab;
    public static readonly Prefab Drone = new("Drone", BuildDrone);

    private static GameObject BuildDrone()
    {
        GameObject go = CityArt.Drone();
        DroneObject drone = go.AddComponent<DroneObject>();
        drone.droneType = DRONE.STANDARD;
        drone.propellers = new Transform[ArtNames.PropellerCount];
        for (int i = 0; i < ArtNames.PropellerCount; i++)
        {
            drone.propellers[i] = go.transform.Find(ArtNames.Propeller(i));
        }
        drone.audioSource = Hum(go, SoundBank.Shared.DroneBuzz);
        return go;
    }

    /// <summary>A drone's looping hum; the drone script starts it when the drone shows and sound is on.</summary>
    public static AudioSource Hum(GameObject drone, AudioClip clip)
    {
        AudioSource source = drone.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.volume = 0.5f;
        source.enabled = false;
        return source;
    }

    private static GameObject BuildDropzone()
    {
        GameObject go = CityArt.TruckDropzone();
        DropzoneObject dropzone = go.AddComponent<DropzoneObject>();
        dropzone.dropzoneType = DROPZONE.TRUCK;
        dropzone.components = new Transform[ArtNames.TruckParts.Length];
        for (int i = 0; i < ArtNames.TruckParts.Length; i++)
        {
            dropzone.components[i] = go.transform.Find(ArtNames.TruckParts[i]);
        }
        return go;
    }
}
