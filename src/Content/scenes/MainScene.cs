/*
 * Assembles the playable scene and connects its parts by assigning references. Build creates the
 * managers first, because the courier, light, street and effects are stored in GameManager's
 * fields and the menus in UIManager's. BuildCourier makes the player's object tree and calls
 * NightLight for the lamp. Build is an iterator registered through SceneManager.RegisterInSteps,
 * so the scene is complete only once it has been enumerated to its end.
 */
using System.Numerics;
using Trundlebox.Content.Art;
using Trundlebox.Content.Effects;
using Trundlebox.Content.UI;
using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// The main scene: the local managers, the courier with its camera, the sun, the street and the menus.
/// Built in steps, one a frame while the loading screen shows its progress.
/// </summary>
public static class MainScene
{
    public static readonly Vector3 CameraLocalEuler = new(30f, -20f, 0f);
    public static readonly Vector3 SunEuler = new(50f, -30f, 0f);

    // The courier's trigger volume, from the soles to the top of the cap.
    public static readonly Vector3 CourierVolumeCenter = new(0f, 0.95f, 0f);
    /// <summary>
    /// The centre's height is half of this height, so the box spans 0.95 - 0.95 = 0 to 0.95 + 0.95
    /// = 1.9; change the two together.
    /// </summary>
    public static readonly Vector3 CourierVolumeSize = new(0.6f, 1.9f, 0.5f);

    /// <summary>
    /// Nothing here runs until the result is enumerated. The two yields below and the three passed
    /// on from MainCanvas split the work into six slices, and a slice can use only what earlier
    /// ones have assigned.
    /// </summary>
    public static IEnumerable<object> Build(Scene scene)
    {
        Manager manager = SceneBuild.Manager<Manager>();
        GameManager game = SceneBuild.Manager<GameManager>();
        UIManager ui = SceneBuild.Manager<UIManager>();
        PoolManager pools = SceneBuild.Manager<PoolManager>();
        pools.ingameObjects = PoolLists.Ingame();
        pools.uiObjects = PoolLists.UI();
        pools.inventoryCategories = InventoryCatalogue.Create();
        DebugManager debug = SceneBuild.Manager<DebugManager>();
        ScreenshotManager screenshots = SceneBuild.Manager<ScreenshotManager>();
        ScreenRecordingManager recording = SceneBuild.Manager<ScreenRecordingManager>();
        SceneBuild.Manager<TutorialManager>();

        // Manager holds the references to the other managers, so a new one that is to be reached
        // through it needs its line here too.
        manager.gameManager = game;
        manager.uiManager = ui;
        manager.poolManager = pools;
        manager.debugManager = debug;
        manager.screenshotManager = screenshots;
        manager.screenRecordingManager = recording;
        Currencies.SetTable(CurrencyTable.Create());

        PlayerObject player = BuildCourier(out CameraShake shake);
        game.playerObject = player;
        game.playerTransform = player.transform;
        game.playerCameraShake = shake;

        var sun = new GameObject("Directional Light");
        sun.transform.localEulerAngles = SunEuler;
        game.directionalLight = sun.AddComponent<Light>();
        game.directionalLight.shadows = LightShadows.Hard;
        game.timeOfDay = TimeOfDayTable.Create();

        game.streetGroup = new GameObject("Street").transform;

        game.fxSmoke = Hidden(EffectModels.Smoke());
        game.fxSplash = Hidden(EffectModels.Splash());
        // Build is called twice because the array needs two separate arrow objects.
        game.tutorialArrows = new[] { Hidden(TutorialArrow.Build()), Hidden(TutorialArrow.Build()) };
        yield return null;

        // MainCanvas.Build is an iterator as well: calling it without this loop would build no
        // canvas. Passing its yields on gives its parts their own steps.
        foreach (object step in MainCanvas.Build(ui))
        {
            yield return step;
        }
        // The canvas's last slice ends without a yield, so this one keeps the replay objects out
        // of that step.
        yield return null;
        ReplayLayout.Build(ui);
        ui.crashReplay = new GameObject("CrashReplay").AddComponent<CrashReplay>();
        ui.crashReplay.game = game;
        ui.playStatistics = new GameObject("PlayStatistics").AddComponent<PlayStatistics>();
        ui.playStatistics.game = game;
        new GameObject("HazardPalettes").AddComponent<HazardPaletteSwitch>();
    }

    // Root (moved along the street) > camera, turning group (trigger volume, model holder, flames),
    // drone holder and night light. The theme puts the character and the drone into the holders.
    private static PlayerObject BuildCourier(out CameraShake shake)
    {
        // Children are attached with SetParent's second argument false, so their positions and
        // angles count from the parent and the whole tree follows when the root moves.
        var root = new GameObject("Player");
        root.transform.position = PlayerObject.START_POSITION;
        PlayerObject player = root.AddComponent<PlayerObject>();
        player.playerObjectTransform = root.transform;

        var cameraObject = new GameObject("PlayerCamera");
        cameraObject.transform.SetParent(root.transform, false);
        cameraObject.transform.localPosition = PlayerObject.CAMERA_INIT_LOCALPOSITION;
        cameraObject.transform.localEulerAngles = CameraLocalEuler;
        Camera camera = cameraObject.AddComponent<Camera>();
        // Inverting the single bit draws all layers except UI3DObjects.
        camera.cullingMask = ~(1 << GameLayers.UI3DObjects);
        shake = cameraObject.AddComponent<CameraShake>();
        player.playerCamera = camera;
        player.playerCameraTransform = cameraObject.transform;

        var group = new GameObject("PlayerGroup");
        group.transform.SetParent(root.transform, false);
        BoxCollider volume = group.AddComponent<BoxCollider>();
        volume.center = CourierVolumeCenter;
        volume.size = CourierVolumeSize;
        // The volume starts disabled and is handed over as playerGroupCollider, through which it
        // can be switched on.
        volume.enabled = false;
        group.AddComponent<PlayerCollider>();
        player.playerGroup = group.transform;
        player.playerGroupCollider = volume;

        var model = new GameObject("PlayerModelGroup");
        model.transform.SetParent(group.transform, false);
        model.transform.localPosition = PlayerObject.PLAYER_POSITION;
        player.playerModelGroup = model.transform;

        GameObject flames = EffectModels.SuperPower();
        flames.transform.SetParent(group.transform, false);
        flames.SetActive(false);
        player.fxSuperPower = flames;

        var drone = new GameObject("DroneModelGroup");
        // Attached to the root and not to the group, so turning the group does not swing the
        // drone's holder round.
        drone.transform.SetParent(root.transform, false);
        player.droneModelGroup = drone.transform;

        player.nightLight = NightLight(root.transform);
        return player;
    }

    // The lamp above and ahead of the courier (it rises with the drone), shown only at night. It is
    // drawn as the pool of light it throws: stacked see-through discs on the ground below the courier,
    // brightest in the middle.
    private static GameObject NightLight(Transform courier)
    {
        var go = new GameObject("NightLight");
        go.transform.SetParent(courier, false);
        go.transform.localPosition = PlayerObject.NIGHTLIGHT_INIT_LOCALPOSITION;
        var pool = new GameObject("NightLightPool");
        pool.transform.SetParent(go.transform, false);
        // Subtracting the lamp's own offset cancels it: lamp position + (0.02 - lamp position)
        // puts the pool 0.02 above the courier's origin, just clear of the ground. A new lamp
        // position therefore needs no change here.
        pool.transform.localPosition = new Vector3(0f, 0.02f, 0f) - PlayerObject.NIGHTLIGHT_INIT_LOCALPOSITION;
        var mesh = new MeshBuilder();
        const int Rings = 3;
        for (int ring = 0; ring < Rings; ring++)
        {
            // The discs shrink from 3.2 to 2.3 to 1.4 while their heights go 0, 0.004, 0.008. The
            // small lift keeps them from lying in the same plane, and the overlap in the middle
            // makes the centre brightest.
            mesh.AddCylinder(new Vector3(0f, ring * 0.004f, 0f), 3.2f - ring * 0.9f, 0.002f, 28, Color.White);
        }
        MeshRenderer renderer = pool.AddComponent<MeshRenderer>();
        renderer.mesh = mesh.ToMesh("NightLightPool");
        // Unlit keeps the pool's colour independent of the sun, and the low alpha of 0.12 lets the
        // stacked discs add up gradually.
        renderer.material = new Material("NightLightPool") { unlit = true, transparent = true, color = new Color(1f, 0.92f, 0.6f, 0.12f) };
        renderer.castShadows = false;
        renderer.receiveShadows = false;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Returns the object it was given, so a model can be built, switched off and assigned in one
    /// expression.
    /// </summary>
    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
