using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>A pool of scripts on one carrier object; idle members are switched off with their routines stopped.</summary>
public class BehaviourPool<T> : ComponentPool<T> where T : Behaviour, new()
{
    public BehaviourPool(GameObject attachedObject, int initialSize, Func<T> constructor = null, Action<T> recycler = null)
        : base(attachedObject, constructor, recycler)
    {
        Disabler = Disable;
        Activator = Activate;
        for (int i = 0; i < initialSize; i++)
        {
            T member = MakeNew();
            Disable(member);
            Hold(member);
        }
    }

    public static void Disable(T member)
    {
        member.StopAllCoroutines();
        member.enabled = false;
    }

    public static void Activate(T member) => member.enabled = true;
}
