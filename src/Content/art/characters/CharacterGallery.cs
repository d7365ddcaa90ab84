using System.Numerics;
using Trundlebox.Engine;
using D = Trundlebox.Content.Art.CityDimensions;

namespace Trundlebox.Content.Art;

public enum CharacterPose
{
    Idle,
    Running,
    Carrying,

    /// <summary>Running at night, with each figure's night effect on.</summary>
    Night,
}

/// <summary>
/// Gallery pictures of the cast: all seventeen figures on a pavement in one pose, seen from the game
/// camera's height and angle (play size) or from close by; and the three drones and drop zones moving.
/// </summary>
public static class CharacterGallery
{
    private const int PerRow = 6;

    public static GameObject Build(CharacterPose pose, bool closeUp)
    {
        var root = new GameObject("CharacterGallery");
        Floor(root);
        float spacing = closeUp ? 1.5f : 2.6f;
        float rowDepth = closeUp ? 2.2f : 3.2f;
        for (int id = 0; id < CharacterCast.All.Count; id++)
        {
            int row = id / PerRow, column = id % PerRow;
            // At play size the game camera looks a little to the left of the courier, so the rows shift right.
            float shift = closeUp ? 0f : 2.5f;
            var at = new Vector3((column - (PerRow - 1) * 0.5f) * spacing + shift, D.CourierHipHeight, row * rowDepth);
            GameObject figure = CharacterCast.All[id].Character.Instantiate(root.transform);
            ArtGallery.Place(root, figure, at, closeUp ? 20f : 0f);
            Pose(figure.GetComponent<CharacterScript>(), pose, id);
        }
        bool night = pose == CharacterPose.Night;
        float depth = rowDepth * 2f;
        if (closeUp)
        {
            ArtGallery.Stage(root, new Vector3(0, 4.2f, -6.2f), new Vector3(0, 0.6f, depth * 0.45f), 55f, night);
        }
        else
        {
            // The game camera's offset and angle from a courier standing at the middle row.
            Camera cam = ArtGallery.Stage(root, new Vector3(0, 0, rowDepth) + ArtGallery.CameraOffset, Vector3.Zero, 60f, night);
            cam.transform.localEulerAngles = MainScene.CameraLocalEuler;
        }
        return root;
    }

    private static void Pose(CharacterScript character, CharacterPose pose, int id)
    {
        if (pose == CharacterPose.Idle)
        {
            return;
        }
        character.Run();
        if (pose == CharacterPose.Carrying)
        {
            character.HasItem();
            GameObject package = CityArt.Package(id % CityArt.PackageVariants);
            package.transform.SetParent(character.characterHandLeft, false);
            package.transform.localPosition = DeliveryItemObject.HAND_LOCAL_POSITION;
        }
        if (pose == CharacterPose.Night)
        {
            character.ActivateTimeofDayFX(TimeOfDayTable.NIGHT);
        }
    }

    /// <summary>The bat, standard and saucer drones over the truck, coffin and saucer drop zones, all wired and animating.</summary>
    public static GameObject BuildCarriers()
    {
        var root = new GameObject("CarrierGallery");
        Floor(root);
        Prefab[] zones = { DropzonePrefabs.Truck, DropzonePrefabs.Coffin, DropzonePrefabs.Ufo };
        Prefab[] drones = { DronePrefabs.Standard, DronePrefabs.Bat, DronePrefabs.Ufo };
        // One behind the other, seen along the row from above: a portrait window keeps all three in view.
        for (int i = 0; i < 3; i++)
        {
            float z = i * 9f;
            ArtGallery.Place(root, zones[i].Instantiate(), new Vector3(-1f, 0, z), 20f);
            ArtGallery.Place(root, drones[i].Instantiate(), new Vector3(2.6f, 3.2f, z - 2.5f), -15f);
        }
        ArtGallery.Place(root, TutorialArrow.Build(), new Vector3(-3.2f, 1.5f, 4.5f));
        ArtGallery.Stage(root, new Vector3(0, 21f, -11f), new Vector3(0, 1f, 9f), 55f);
        return root;
    }

    private static void Floor(GameObject root) =>
        ArtKit.Shape(ArtKit.Child(root, "Floor", Vector3.Zero), "Gallery/CharacterFloor", s =>
            s.Box(new Vector3(0, -0.1f, 6f), new Vector3(60f, 0.2f, 60f), ArtPalette.PavingEdge, ArtPalette.Paving));
}
