using Trundlebox.Engine;

namespace Trundlebox.Content;

/// <summary>
/// Starts the automatic quality check whenever a game starts in the window, so a machine that cannot
/// keep up steps the quality down during play (the check only ever steps down, and settles once the
/// frame rate holds). Headless hosts and benchmarks do not launch it, so their quality stays fixed.
/// </summary>
public sealed class QualityCheckStarter : Behaviour
{
    public static void Launch()
    {
        var go = new GameObject("QualityCheckStarter");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<QualityCheckStarter>();
    }

    protected override void OnEnable() => GameManager.OnGameStarted += OnGameStarted;

    protected override void OnDisable() => GameManager.OnGameStarted -= OnGameStarted;

    private void OnGameStarted()
    {
        QualityManager quality = QualityManager.Instance;
        if (quality != null && quality.currentQualityLevelIndex > 0)
        {
            quality.StartAutomaticQualityCheck();
        }
    }
}
