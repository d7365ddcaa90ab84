namespace Trundlebox.Engine;

/// <summary>
/// A scene load or unload spread over frames. A load's progress climbs to 0.9 and holds there
/// until <see cref="allowSceneActivation"/> is set; then the scene is built and the operation completes.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(Scene scene, bool unload)
    {
        this.scene = scene;
        isUnload = unload;
    }

    public Scene scene { get; }
    internal bool isUnload;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Higher runs first when several operations wait; kept for callers that set it.</summary>
    public int priority { get; set; }

    /// <summary>Raised once when the operation completes.</summary>
    public event Action<AsyncOperation> completed;

    internal int framesRun;

    // A scene built in steps: the steps still to run, and the behaviours they made, waiting to wake.
    internal IEnumerator<object> steps;
    internal bool stepsDone;
    internal readonly List<Behaviour> heldAwake = new();

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        Action<AsyncOperation> c = completed;
        completed = null;
        try
        {
            c?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"AsyncOperation.completed for scene '{scene?.name}'");
        }
    }
}
