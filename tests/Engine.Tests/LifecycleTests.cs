namespace Engine.Tests;

public sealed class LifecycleTests : HeadlessTest
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add($"{Name}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Name}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Name}.Start");
        protected internal override void Update() => Calls.Add($"{Name}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Name}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Name}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Name}.OnDestroy");
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Callbacks_run_in_frame_order_and_destroy_reads_as_gone()
    {
        var go = new GameObject("A");
        var r = go.AddComponent<Recorder>();
        Frames(1);
        EngineObject.Destroy(go);
        Assert.True(go); // still alive until the frame ends
        Frames(1);
        Assert.False(go);
        Assert.True(r == null);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy" }, Recorder.Calls);
    }
}
