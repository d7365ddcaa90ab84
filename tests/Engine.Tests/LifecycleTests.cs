using Trundlebox.Engine;

namespace Trundlebox.Engine.Tests;

[Collection("engine")]
public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string tag2 = "";

        protected override void Awake() => Calls.Add(tag2 + "Awake");
        protected override void OnEnable() => Calls.Add(tag2 + "OnEnable");
        protected override void Start() => Calls.Add(tag2 + "Start");
        protected internal override void Update() => Calls.Add(tag2 + "Update");
        protected internal override void LateUpdate() => Calls.Add(tag2 + "LateUpdate");
        protected override void OnDisable() => Calls.Add(tag2 + "OnDisable");
        protected override void OnDestroy() => Calls.Add(tag2 + "OnDestroy");
    }

    [Fact]
    public void HooksRunInOrderAndStartWaitsForTheNextFrame()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, Recorder.Calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        go.SetActive(false);
        go.SetActive(false);
        go.SetActive(true);
        go.SetActive(true);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        GameObject.Destroy(go);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, Recorder.Calls);
    }
}
