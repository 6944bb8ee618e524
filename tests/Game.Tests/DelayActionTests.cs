/*
 * Checks the routine that runs an action after a delay, by stepping frames and counting the calls.
 * A wait belongs to the object that starts it: one owned by a scene object ends with the scene,
 * while one started through RoutineHost lives in the persistent scene and goes on.
 */
using Engine;
using Game.Core;

namespace Game.Tests;

public sealed class DelayActionTests : HeadlessTest
{
    /// <summary>
    /// Lets a test run code from inside the engine's own Start call, which is where a routine that
    /// ran too early would show.
    /// </summary>
    private sealed class Owner : Behaviour
    {
        public Action? onStart;
        protected override void Start() => onStart?.Invoke();
    }

    private static Owner NewOwner(string name = "owner") => new GameObject(name).AddComponent<Owner>();

    [Fact]
    public void Zero_seconds_runs_in_a_later_frame_never_during_the_start_call()
    {
        int calls = 0;
        var owner = NewOwner();
        var routine = DelayAction.WaitAndInvoke(0f, () => calls++);
        Assert.Equal(0, calls); // making it does not run it

        owner.StartRoutine(routine);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Frames(3);
        Assert.Equal(1, calls);

        // Started from inside a frame, it still waits for the next one.
        int inFrame = 0, frameOfCall = -1, frameOfStart = -1;
        var second = NewOwner("second");
        second.onStart = () =>
        {
            frameOfStart = Time.FrameCount;
            second.StartRoutine(DelayAction.WaitAndInvoke(0f, () => { inFrame++; frameOfCall = Time.FrameCount; }));
        };
        Frames(1);
        Assert.Equal(0, inFrame);
        Frames(1);
        Assert.Equal(1, inFrame);
        Assert.Equal(frameOfStart + 1, frameOfCall);
    }

    [Fact]
    public void The_wait_is_game_time_and_a_paused_clock_pauses_it()
    {
        int calls = 0;
        NewOwner().StartRoutine(DelayAction.WaitAndInvoke(1f, () => calls++));
        Frames(30);
        Time.TimeScale = 0f;
        Frames(120);
        Assert.Equal(0, calls);
        Time.TimeScale = 1f;
        // 30 + 28 frames are 58/60 of a second, just short of the wait; the 120 paused frames
        // count for nothing. Four more make 62/60 and pass it.
        Frames(28);
        Assert.Equal(0, calls);
        Frames(4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_missing_action_ends_the_routine_quietly()
    {
        var routine = NewOwner().StartRoutine(DelayAction.WaitAndInvoke(0.1f, null));
        Frames(10);
        Assert.False(routine.IsRunning);
        Assert.Empty(Errors);
    }

    [Fact]
    public void PlayAfterTime_survives_a_scene_load_that_stops_a_scene_owned_wait()
    {
        int hosted = 0, owned = 0;
        Loop.Scenes.Register("Level", _ =>
        {
            var owner = NewOwner("screen");
            owner.onStart = () =>
            {
                RoutineHost.Instance.PlayAfterTime(0.5f, () => hosted++);
                // Both waits last the same half second and begin in the same Start, so the only
                // difference is the owner. The scene changes after one frame, long before either
                // is due.
                owner.StartRoutine(DelayAction.WaitAndInvoke(0.5f, () => owned++));
            };
        });
        Loop.Scenes.Register("Other", _ => { });
        Loop.Scenes.LoadScene("Level");
        Frames(1);

        Loop.Scenes.LoadScene("Other");
        Host.RunSeconds(1);

        Assert.Equal(1, hosted);
        Assert.Equal(0, owned);
        var host = RoutineHost.Instance;
        Assert.Equal("RoutineHost", host.GameObject.Name);
        Assert.Same(Loop.Scenes.PersistentScene, host.GameObject.Scene);
    }

    public override void Dispose()
    {
        // The host's instance is static; an object left from this engine would look alive to the next test's engine.
        var host = EngineObject.FindObjectOfType<RoutineHost>();
        if (host != null) EngineObject.DestroyImmediate(host.GameObject);
        base.Dispose();
    }
}
