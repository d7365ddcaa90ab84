using Trundlebox.Engine;

namespace Trundlebox.Content.Art;

/// <summary>
/// Shows a model's night parts (lit windows, pools of lamp light) only while the night lights the
/// scene: it follows every change of the time of day while its model is in the scene.
/// </summary>
public sealed class NightLights : Behaviour
{
    public GameObject[] lights = Array.Empty<GameObject>();

    // Pooled cars and street parts switch on and off all through play: they join one list instead
    // of each adding a handler to the event, which would allocate every time.
    private static readonly List<NightLights> Enabled = new(256);
    private static GameManager.TimeOfDayChanged _handler;
    private int _slot = -1;

    static NightLights() => Runtime.RegisterReset(ResetStatics);

    protected override void OnEnable()
    {
        if (_handler == null)
        {
            _handler = ShowAll;
            GameManager.OnTimeOfDayChanged += _handler;
        }
        _slot = Enabled.Count;
        Enabled.Add(this);
        GameManager game = GameManager.Instance;
        Show(game != null && game.activeTimeOfDay == GameManager.TIME_OF_DAY_NIGHT);
    }

    protected override void OnDisable()
    {
        if (_slot < 0)
        {
            return;
        }
        int last = Enabled.Count - 1;
        NightLights moved = Enabled[last];
        Enabled[_slot] = moved;
        moved._slot = _slot;
        Enabled.RemoveAt(last);
        _slot = -1;
    }

    private static void ShowAll(int _index)
    {
        bool night = _index == GameManager.TIME_OF_DAY_NIGHT;
        for (int i = 0; i < Enabled.Count; i++)
        {
            Enabled[i].Show(night);
        }
    }

    private static void ResetStatics()
    {
        Enabled.Clear();
        _handler = null;
    }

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
        var renderers = new List<MeshRenderer>();
        foreach (GameObject night in found)
        {
            // They come and go with the time of day: merged with the static parts, they would stay lit by day.
            night.GetComponentsInChildren(renderers, true);
            foreach (MeshRenderer r in renderers)
            {
                r.batchingStatic = false;
            }
            renderers.Clear();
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
