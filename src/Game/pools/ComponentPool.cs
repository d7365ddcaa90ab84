using Trundlebox.Engine;

namespace Trundlebox;

/// <summary>A pool of components that all live on one carrier object.</summary>
public class ComponentPool<T> : GenericPool<T> where T : Component, new()
{
    public GameObject attatchedObject;

    public ComponentPool(GameObject attachedObject, int initialSize, Func<T> constructor = null, Action<T> recycler = null)
    {
        attatchedObject = attachedObject;
        Constructor = constructor;
        Recycler = recycler;
        Fill(initialSize);
    }

    /// <summary>For <see cref="BehaviourPool{T}"/>, which sets its hooks before filling.</summary>
    protected ComponentPool(GameObject attachedObject, Func<T> constructor, Action<T> recycler)
    {
        attatchedObject = attachedObject;
        Constructor = constructor;
        Recycler = recycler;
    }

    /// <summary>The constructor's result, else a new component on the carrier; no disabler runs here.</summary>
    public override T MakeNew() => Constructor != null ? Constructor() : attatchedObject.AddComponent<T>();
}
