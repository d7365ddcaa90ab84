using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>A pool of scene objects copied from a template; idle members are inactive.</summary>
public class SceneObjectPool : GenericPool<GameObject>
{
    public Prefab original;

    public SceneObjectPool(Prefab template, int initialSize, Action<GameObject> recycler = null)
    {
        original = template;
        Recycler = recycler;
        Disabler = Disable;
        Activator = Activate;
        Fill(initialSize);
    }

    /// <summary>
    /// A copy of the template at the scene root. It is switched off before its build batch closes,
    /// so none of its scripts enable before a <see cref="GenericPool{T}.Get"/> hands it out; they wake
    /// now, so that what their Awake makes is made here and not when play first takes the copy.
    /// </summary>
    public override GameObject MakeNew()
    {
        if (original == null)
        {
            return base.MakeNew();
        }
        GameObject member;
        Runtime.BeginBatch();
        try
        {
            member = original.Instantiate();
            Disabler?.Invoke(member);
        }
        finally
        {
            Runtime.EndBatch();
        }
        member?.Wake();
        return member;
    }

    public static void Disable(GameObject member)
    {
        if (GameObject.Alive(member))
        {
            member.SetActive(false);
        }
    }

    public static void Activate(GameObject member)
    {
        if (GameObject.Alive(member))
        {
            member.SetActive(true);
        }
    }

    /// <summary>Destroys the idle members; members that are out stay with their users.</summary>
    public override void DestroyPool()
    {
        if (idle != null)
        {
            for (int i = 0; i < idle.Count; i++)
            {
                if (GameObject.Alive(idle[i]))
                {
                    GameObject.Destroy(idle[i]);
                }
            }
        }
        original = null;
        Constructor = null;
        Recycler = null;
        Disabler = null;
        Activator = null;
        pool = null;
        idle = null;
    }
}
