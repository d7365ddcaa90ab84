using System.Numerics;
using Trundlebox.Content.Art;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>The three drop zones, wired to their script: the truck, the coffin and the flying saucer.</summary>
public static class DropzonePrefabs
{
    public static readonly Prefab Truck = new("TruckDropzone", () => Wire(CityArt.TruckDropzone(), DROPZONE.TRUCK, ArtNames.TruckParts));
    public static readonly Prefab Coffin = new("CoffinDropzone", () => Wire(DropzoneArt.Coffin(), DROPZONE.COFFIN, ArtNames.CoffinParts));
    public static readonly Prefab Ufo = new("SaucerDropzone", BuildUfo);

    public static Prefab For(DROPZONE type) => type switch
    {
        DROPZONE.COFFIN => Coffin,
        DROPZONE.UFO => Ufo,
        _ => Truck,
    };

    /// <summary>
    /// Added to the pavement's delivered point (the truck's cargo floor): a package drops into the coffin,
    /// or to the foot of the saucer's beam.
    /// </summary>
    public static Vector3 LandingOffset(DROPZONE type) => type switch
    {
        DROPZONE.COFFIN => new Vector3(0f, DropzoneArt.CoffinFloorTop - CityDimensions.TruckFloorTop, DropzoneArt.CoffinLandingZ - DeliveredPointZ),
        DROPZONE.UFO => new Vector3(0f, -CityDimensions.TruckFloorTop, DropzoneArt.SaucerBeamZ - DeliveredPointZ),
        _ => Vector3.Zero,
    };

    // The delivered point's depth beyond the drop zone's origin.
    private static float DeliveredPointZ => CityDimensions.DeliveredPointUp.Z - CityDimensions.DropzoneDistance;

    private static GameObject Wire(GameObject go, DROPZONE type, string[] parts)
    {
        DropzoneObject dropzone = go.AddComponent<DropzoneObject>();
        dropzone.dropzoneType = type;
        dropzone.components = new Transform[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            dropzone.components[i] = go.transform.FindDeep(parts[i]);
        }
        return dropzone.gameObject;
    }

    // Renderer 0 is the beam, whose own material scrolls; the saucer hums while it is out.
    private static GameObject BuildUfo()
    {
        GameObject go = Wire(DropzoneArt.Saucer(), DROPZONE.UFO, ArtNames.SaucerParts);
        DropzoneObject dropzone = go.GetComponent<DropzoneObject>();
        dropzone.meshRenderers = new[] { go.transform.FindDeep(ArtNames.SaucerBeam).GetComponentInChildren<MeshRenderer>() };
        // Two saucers hum at the street's ends the whole game: a background, under the music.
        dropzone.audioSource = DronePrefabs.LoopSource(go, SoundBank.Shared.UfoHum, 0.12f);
        return go;
    }
}
