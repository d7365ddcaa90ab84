namespace Trundlebox.Engine;

/// <summary>
/// Runs the engine without a window: a fixed frame step, exceptions from hooks and routines thrown
/// out of <see cref="Step"/> (so a test fails instead of logging), and a full reset on creation.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<Exception> _errors = new();

    public HeadlessHost(double frameSeconds = 1.0 / 60.0, bool throwOnErrors = true)
    {
        FrameSeconds = frameSeconds;
        ThrowOnErrors = throwOnErrors;
        Runtime.Reset();
        Log.Enabled = false;
        Log.ErrorHandler = (e, where) => _errors.Add(new EngineHookException(where, e));
    }

    public double FrameSeconds { get; set; }
    public bool ThrowOnErrors { get; set; }

    /// <summary>Exceptions caught by the engine since the last step, when not thrown.</summary>
    public IReadOnlyList<Exception> Errors => _errors;

    /// <summary>Runs <paramref name="frames"/> frames of the fixed step.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(FrameSeconds);
            RaiseErrors();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed (rounded to whole frames).</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    private void RaiseErrors()
    {
        if (!ThrowOnErrors || _errors.Count == 0)
        {
            return;
        }
        var all = new AggregateException(_errors);
        _errors.Clear();
        throw all.InnerExceptions.Count == 1 ? all.InnerExceptions[0] : all;
    }

    public void Dispose() => Runtime.Reset();
}

/// <summary>An exception thrown by a hook, routine or callback, with where it happened.</summary>
public sealed class EngineHookException : Exception
{
    public EngineHookException(string where, Exception inner) : base($"{where}: {inner.Message}", inner)
    {
        Where = where;
    }

    public string Where { get; }
}
