using System.Collections;
using System.Numerics;
using Trundlebox.Engine;

namespace Trundlebox;

// The theme's unique objects and the lighting of the play field.
public sealed partial class GameManager
{
    /// <summary>The time of day whose light turns the courier's night light on.</summary>
    public const int TIME_OF_DAY_NIGHT = 3;

    private static readonly Vector3 DropzoneBackRotation = new(0f, 180f, 0f);

    public delegate void TimeOfDayChanged(int _index);

    /// <summary>Raised by every <see cref="SetLighting"/>, so street lamps and windows can follow the light.</summary>
    public static event TimeOfDayChanged OnTimeOfDayChanged;

    /// <summary>The time of day lighting the scene now; −1 before the first.</summary>
    public int activeTimeOfDay = -1;

    private RoutineHandle _removeThemeRoutine;
    private RoutineHandle _warmPoolsRoutine;

    /// <summary>False while a theme switch is still under way: the street behind the menu is not built yet.</summary>
    public bool GameAreaReady => theme != null;

    protected override void OnEnable()
    {
        PoolManager.OnThemeSwitchCompleted += OnThemeSwitchCompleted;
    }

    protected override void OnDisable()
    {
        PoolManager.OnThemeSwitchCompleted -= OnThemeSwitchCompleted;
    }

    /// <summary>Makes sure the player's chosen theme is in the scene, then prepares a fresh game on it.</summary>
    public void InitTheme()
    {
        int id = DataManager.Instance.GetPlayerTheme();
        PoolManager pools = PoolManager.Instance;
        // A stored choice the catalogue no longer has falls back to the default item, so the street is never empty.
        if (pools.GetInventoryObjectById(PoolManager.CHARACTER_CATEGORY_ID, id) == null)
        {
            id = pools.GetDefaultInventoryObjectId(PoolManager.CHARACTER_CATEGORY_ID);
        }
        if (theme == null || id != theme.id)
        {
            pools.SwitchTheme(id);
            return;
        }
        if (tutorialCompleted)
        {
            SetRandomLighting();
        }
        else
        {
            SetLighting(TUTORIAL_TIME_OF_DAY);
        }
        InitGame();
    }

    /// <summary>
    /// Brings the new theme's unique objects into the scene. The previous theme's are destroyed first:
    /// by now the new pools are loaded and the old objects are hidden behind the menus, so nothing
    /// shows the gap, and no two couriers or post offices ever stand in the scene at once.
    /// </summary>
    public void OnThemeSwitchCompleted(InventoryObject _theme)
    {
        DestroyThemeInstances();
        theme = _theme;
        if (theme == null)
        {
            InitGame();
            return;
        }
        Camera playerCamera = playerObject != null ? playerObject.playerCamera : null;
        if (playerCamera != null)
        {
            playerCamera.postProcessProfile = theme.postProcessing;
            playerCamera.postProcessing = theme.postProcessing != null;
        }

        startPavement = CreateHidden(theme.GetTemplate(INGAME_OBJECT.PAVEMENT_END_UP), streetGroup, Vector3.Zero);
        startPavementStreetObject = startPavement != null ? startPavement.GetComponent<StreetObject>() : null;
        if (startPavement != null)
        {
            startPavementDropzone = CreateHidden(theme.dropzone, streetGroup, Vector3.Zero);
            startPavementDropzoneObject = startPavementDropzone != null ? startPavementDropzone.GetComponent<DropzoneObject>() : null;
        }

        middlePavement = CreateHidden(theme.GetTemplate(INGAME_OBJECT.PAVEMENT_MIDDLE), streetGroup, Vector3.Zero);
        middlePavementStreetObject = middlePavement != null ? middlePavement.GetComponent<StreetObject>() : null;

        endPavement = CreateHidden(theme.GetTemplate(INGAME_OBJECT.PAVEMENT_END_DOWN), streetGroup, Vector3.Zero);
        endPavementStreetObject = endPavement != null ? endPavement.GetComponent<StreetObject>() : null;
        if (endPavement != null)
        {
            endPavementDropzone = CreateHidden(theme.dropzone, streetGroup, DropzoneBackRotation);
            endPavementDropzoneObject = endPavementDropzone != null ? endPavementDropzone.GetComponent<DropzoneObject>() : null;
        }

        if (playerObject != null)
        {
            GameObject character = Create(theme.character, playerObject.playerModelGroup, Vector3.Zero);
            playerObject.playerModelGroupModel = character;
            playerObject.playerCharacterScript = character != null ? character.GetComponent<CharacterScript>() : null;
            playerObject.drone = CreateHidden(theme.drone, playerObject.droneModelGroup, Vector3.Zero);
        }

        middlePavementPostOffice = CreateHidden(theme.office, null, Vector3.Zero);

        AudioManager.Instance.PlayMusic(theme.environment, 0);
        InitGame();
        StopCoroutine(_warmPoolsRoutine);
        _warmPoolsRoutine = StartCoroutine(WarmPlayPools());
    }

    private static GameObject Create(Prefab _template, Transform _parent, Vector3 _localEuler)
    {
        if (_template == null)
        {
            return null;
        }
        GameObject go = _template.Instantiate(_parent);
        Transform t = go.transform;
        t.localScale = Vector3.One;
        t.localEulerAngles = _localEuler;
        t.localPosition = Vector3.Zero;
        return go;
    }

    private static GameObject CreateHidden(Prefab _template, Transform _parent, Vector3 _localEuler)
    {
        GameObject go = Create(_template, _parent, _localEuler);
        if (go != null)
        {
            go.SetActive(false);
        }
        return go;
    }

    private static void ReleaseUnusedAssets() => PoolManager.ReleaseUnusedAssets();

    public void SetLighting(int _index)
    {
        if (timeOfDay == null || timeOfDay.Length == 0 || _index < 0 || _index >= timeOfDay.Length)
        {
            return;
        }
        TimeOfDay t = timeOfDay[_index];
        RenderSettings.ambientLight = t.ambientColor;
        if (directionalLight != null)
        {
            directionalLight.color = t.lightColor;
            directionalLight.intensity = t.lightIntensity;
            directionalLight.transform.localEulerAngles = t.lightRotation;
            directionalLight.shadowStrength = t.shadowIntensity;
        }

        if (playerObject != null && GameObject.Alive(playerObject.nightLight))
        {
            playerObject.nightLight.SetActive(_index == TIME_OF_DAY_NIGHT);
        }

        Color fog = FogColor(t, theme != null ? theme.environment : ENVIRONMENT.NONE);
        RenderSettings.fogColor = fog;
        Camera playerCamera = playerObject != null ? playerObject.playerCamera : null;
        if (playerCamera != null)
        {
            playerCamera.backgroundColor = fog;
        }

        if (playerObject != null && playerObject.playerCharacterScript != null)
        {
            playerObject.playerCharacterScript.ActivateTimeofDayFX(_index);
        }
        activeTimeOfDay = _index;
        OnTimeOfDayChanged?.Invoke(_index);
    }

    public static Color FogColor(in TimeOfDay _time, ENVIRONMENT _environment) => _environment switch
    {
        ENVIRONMENT.CITY => _time.fogCity,
        ENVIRONMENT.CITY_SNOW => _time.fogCitySnow,
        ENVIRONMENT.FOOTBALL_STADIUM => _time.fogStadium,
        ENVIRONMENT.BEACH => _time.fogBeach,
        _ => Color.White,
    };

    public void SetRandomLighting()
    {
        if (timeOfDay == null || timeOfDay.Length == 0)
        {
            return;
        }
        previousTimeOfDay = GameRandom.Range(0, timeOfDay.Length);
        SetLighting(previousTimeOfDay);
    }

    /// <summary>Steps to the next time of day, wrapping to the first.</summary>
    public void NextLighting()
    {
        int count = timeOfDay != null ? timeOfDay.Length : 0;
        previousTimeOfDay = previousTimeOfDay >= 0 && previousTimeOfDay + 1 < count ? previousTimeOfDay + 1 : 0;
        SetLighting(previousTimeOfDay);
    }

    /// <summary>Unloads the whole theme and opens the inventory; for scene-bound controls only.</summary>
    public void RemoveAllThemeObjects()
    {
        if (playerHasDeliveryItem)
        {
            ReturnCarriedDeliveryItem();
        }
        ReturnConveyor();
        OnGameEnded?.Invoke();
        StopCoroutine(_removeThemeRoutine);
        _removeThemeRoutine = StartCoroutine(RemoveThemeRoutine());
    }

    private IEnumerator RemoveThemeRoutine()
    {
        yield return null;
        yield return null;
        DestroyThemeInstances();
        PoolManager.Instance.UnloadActiveTheme();
        theme = null;
        yield return null;
        yield return null;
        ReleaseUnusedAssets();
        // The inventory menu opens here once the user interface has one.
    }

    // Every unique object of the theme, the courier's character and drone included.
    private void DestroyThemeInstances()
    {
        if (playerObject != null)
        {
            GameObject character = playerObject.playerModelGroupModel;
            DestroyAndForget(ref character);
            playerObject.playerModelGroupModel = null;
            playerObject.playerCharacterScript = null;
            GameObject drone = playerObject.drone;
            DestroyAndForget(ref drone);
            playerObject.drone = null;
        }
        DestroyAndForget(ref middlePavementPostOffice);
        DestroyAndForget(ref startPavement);
        startPavementStreetObject = null;
        DestroyAndForget(ref startPavementDropzone);
        startPavementDropzoneObject = null;
        DestroyAndForget(ref middlePavement);
        middlePavementStreetObject = null;
        DestroyAndForget(ref endPavement);
        endPavementStreetObject = null;
        DestroyAndForget(ref endPavementDropzone);
        endPavementDropzoneObject = null;
    }

    private static void DestroyAndForget(ref GameObject _object)
    {
        if (GameObject.Alive(_object))
        {
            GameObject.Destroy(_object);
        }
        _object = null;
    }
}
