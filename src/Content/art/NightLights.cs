using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>
/// Shows a model's night parts (lit windows, pools of lamp light) only while the night lights the
/// scene: it follows every change of the time of day while its model is in the scene.
/// </summary>
public sealed class NightLights : Behaviour
{
    public GameObject lights;

    protected override void OnEnable()
    {
        GameManager.OnTimeOfDayChanged += OnTimeOfDayChanged;
        GameManager game = GameManager.Instance;
        OnTimeOfDayChanged(game != null ? game.activeTimeOfDay : -1);
    }

    protected override void OnDisable()
    {
        GameManager.OnTimeOfDayChanged -= OnTimeOfDayChanged;
    }

    private void OnTimeOfDayChanged(int _index) => Show(_index == GameManager.TIME_OF_DAY_NIGHT);

    public void Show(bool _night)
    {
        if (lights != null)
        {
            lights.SetActive(_night);
        }
    }

    /// <summary>Adds the switch to <paramref name="model"/> when it has night parts.</summary>
    public static void Wire(GameObject model)
    {
        Transform night = model.transform.FindDeep(ArtNames.NightLights);
        if (night != null)
        {
            night.gameObject.SetActive(false);
            model.AddComponent<NightLights>().lights = night.gameObject;
        }
    }
}
