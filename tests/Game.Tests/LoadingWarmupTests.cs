/*
 * Checks that building content ahead during the loading fade leaves no trace in the menu that
 * follows. One test rehearses a single prefab whose child counts its own callbacks; the other
 * boots the game without and with LoadingWarmup and compares the two text snapshots. MenuSnapshot
 * takes part of its text at the hand-over, through OnLoadingSceneCompleted, and the rest ten steps
 * after the menu is reached.
 */
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class LoadingWarmupTests
{
    private sealed class Hooks : Behaviour
    {
        /// <summary>
        /// Static because the template's builder creates the component and the test holds no
        /// reference to it. One counter serves the three callbacks, so zero rules them all out.
        /// </summary>
        public static int calls;

        protected override void Awake() => calls++;

        protected override void OnEnable() => calls++;

        protected override void OnDestroy() => calls++;
    }

    [Fact]
    public void A_rehearsal_builds_the_template_but_wakes_nothing_and_leaves_nothing()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        var template = new Prefab("hooks", () =>
        {
            builds++;
            var go = new GameObject("hooks");
            new GameObject("child").transform.SetParent(go.transform, false);
            // The hook sits on a child, so the check reaches below the template's root.
            go.transform.GetChild(0).gameObject.AddComponent<Hooks>();
            return go;
        });
        Hooks.calls = 0;
        int roots = SceneManager.GetActiveScene()?.RootObjects.Count ?? 0;

        LoadingWarmup.Rehearse(template);
        // Two steps give work put off to a later frame the chance to show before the counts are
        // read.
        host.Step(2);

        Assert.Equal(1, builds);
        Assert.Equal(0, Hooks.calls);
        Assert.Equal(roots, SceneManager.GetActiveScene()?.RootObjects.Count ?? 0);
        Assert.Null(GameObject.Find("hooks"));
    }

    // What the main menu stands on: the camera as the loading scene hands over, every scene's root
    // objects, the renderers and the next random draw. (Not the behaviours: the menu's service buttons
    // depend on workers finishing in time.)
    private static string MenuSnapshot(bool warm, out int rehearsed)
    {
        // Without the automatic boot, the warm-up and the hand-over handler can be put in place
        // before the first step runs.
        using var host = new GameHost(boot: false);
        Boot.Start();
        LoadingWarmup warmup = warm ? LoadingWarmup.Launch() : null;
        // Stays -1 if the hand-over is never reported, which makes the caller's check for more
        // than zero fail.
        int done = -1;
        string cameraAtHandOver = null;
        LoadingManager.OnLoadingSceneCompleted += () =>
        {
            done = warmup != null ? warmup.Rehearsed : 0;
            Camera camera = GameManager.Instance.playerObject.playerCamera;
            cameraAtHandOver = $"stage {GameObject.Find("LoadingWarmupStage") != null}, grade {camera.postProcessing} {camera.postProcessProfile != null}";
        };
        Assert.True(host.RunToMainMenu());
        host.Step(10);
        rehearsed = done;

        // The draw shows whether the warm-up used up random numbers: one draw more or less
        // beforehand would shift the sequence and almost surely change this value.
        var lines = new List<string> { cameraAtHandOver, "renderers " + Rendering.Renderers.Count, "random " + GameRandom.Range(0, 1 << 30) };
        for (int s = 0; s < SceneManager.sceneCount; s++)
        {
            Scene scene = SceneManager.GetSceneAt(s);
            var names = new List<string>();
            foreach (GameObject root in scene.RootObjects)
            {
                // Left out so that the warm-up's own object cannot make the two runs differ.
                if (root.name != "LoadingWarmup")
                {
                    names.Add(root.name + (root.activeSelf ? "" : " (off)") + " " + root.transform.childCount);
                }
            }
            // Sorting makes the snapshot independent of the order in which the root objects were
            // created.
            names.Sort(StringComparer.Ordinal);
            lines.Add(scene.name + ": " + string.Join(", ", names));
        }
        return string.Join("\n", lines);
    }

    [Fact]
    public void The_fade_builds_ahead_and_the_menu_comes_up_on_the_same_scene()
    {
        string cold = MenuSnapshot(warm: false, out _);
        string warm = MenuSnapshot(warm: true, out int rehearsed);

        // Without this, a warm-up that did nothing would pass the comparison too.
        Assert.True(rehearsed > 0, "nothing was built ahead during the fade");
        Assert.Equal(cold, warm);
        Assert.Null(GameObject.Find("LoadingWarmup"));
    }
}
