namespace Trundlebox.Engine;

/// <summary>
/// The input switch of a scene's canvases. While a scene holds event systems and none of them is
/// enabled, its canvases get no pointer input and are not hit (the loading screen turns its own off).
/// A scene without one takes input.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> All = new(4);

    protected override void Awake() => All.Add(this);

    protected override void OnDestroy() => All.Remove(this);

    internal static bool AllowsInput(Scene scene)
    {
        bool any = false;
        for (int i = 0; i < All.Count; i++)
        {
            EventSystem es = All[i];
            if (es.IsDestroyed || es.gameObject.scene != scene)
            {
                continue;
            }
            if (es.isActiveAndEnabled)
            {
                return true;
            }
            any = true;
        }
        return !any;
    }

    internal static void Reset() => All.Clear();
}
