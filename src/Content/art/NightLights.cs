using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>
/// Shows a model's night parts (lit windows, pools of lamp light) only while the night lights the
/// scene: it follows every change of the time of day while its model is in the scene.
/// </summary>
public sealed class NightLights : Behaviour
{
    public GameObject[] lights = Array.Empty<GameObject>();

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
        for (int i = 0; i < lights.Length; i++)
        {
            lights[i].SetActive(_night);
        }
    }

    /// <summary>Adds the switch to <paramref name="model"/> when it has night parts (in its props too).</summary>
    public static void Wire(GameObject model)
    {
        var found = new List<GameObject>();
        Collect(model.transform, found);
        if (found.Count == 0)
        {
            return;
        }
        foreach (GameObject night in found)
        {
            night.SetActive(false);
        }
        model.AddComponent<NightLights>().lights = found.ToArray();
    }

    private static void Collect(Transform t, List<GameObject> found)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.name == ArtNames.NightLights)
            {
                found.Add(c.gameObject);
            }
            else
            {
                Collect(c, found);
            }
        }
    }
}
