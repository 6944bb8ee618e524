namespace Engine;

/// <summary>
/// Runs an animation controller on the sprite renderer of its object (or the first one among its children):
/// parameters set by name, states, transitions, clip frames and clip events.
/// <para>
/// Each frame, after tweens, a trigger transition is taken first (from the current state, or from any state, in
/// the controller's order; the trigger is consumed), then the state's time advances by the frame's game delta ×
/// <see cref="Speed"/> × the state's speed × its speed parameter, the clip events passed are raised in time
/// order, and a clip that has played to its end (not looping) takes its exit transition. A trigger no transition
/// uses stays set until <see cref="ResetTrigger"/> or until a transition consumes it.
/// </para>
/// <para>
/// The controller is read when assigned (and again when its lists change size), so one controller may be shared
/// by many animators; each keeps its own parameter values and state. Names are case-sensitive. Setting or reading
/// an unknown parameter (or one of another type) does nothing and logs nothing.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    // A step that lands on a frame's start shows that frame despite the rounding of summed float deltas.
    private const double Slack = 1e-5;

    // A looping clip much shorter than a frame raises the events of at most this many passes per frame.
    private const int MaxLoopPassesPerFrame = 4;

    private AnimatorController? controller;
    private Binding? binding;
    private int stateIndex = -1;
    private double stateTime;
    private bool fresh; // the state was just entered: its events at time 0 are still to come
    private int generation; // counts state entries, so an event handler's jump stops the rest of the old state's events
    private string? pendingState; // asked for by Play while not running; entered on enable instead of the default
    private float pendingHeldTime = -1f; // with pendingState: the normalised time PlayHeld asked for
    private bool held; // PlayHeld froze playback: no time passes, no events or transitions until the next Play
    internal int systemSlot = -1;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            binding = value is null ? null : new Binding(value);
            pendingState = null;
            pendingHeldTime = -1f;
            held = false;
            stateIndex = -1;
            generation++;
            if (isRunning) EnterDefault();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The renderer that shows the frames; found at creation when not set.</summary>
    public SpriteRenderer? Target { get; set; }

    /// <summary>Raised when playback passes a clip event.</summary>
    public event Action<AnimationEventKey>? AnimationEvent;

    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>True while <see cref="PlayHeld"/> holds a still frame.</summary>
    public bool IsHeld => held;

    /// <summary>Seconds played in the current state (scaled by the speeds).</summary>
    public float CurrentStateTime => stateIndex < 0 ? 0f : (float)stateTime;

    public AnimationClip? CurrentClip => CurrentState?.Clip;

    private AnimatorState? CurrentState
    {
        get
        {
            var states = controller?.States;
            return states is not null && stateIndex >= 0 && stateIndex < states.Count ? states[stateIndex] : null;
        }
    }

    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) binding!.Ints[i] = 1;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) binding!.Ints[i] = 0;
    }

    /// <summary>Whether a trigger is set and not yet consumed (false for an unknown name).</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && binding!.Ints[i] != 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) binding!.Ints[i] = value ? 1 : 0;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && binding!.Ints[i] != 0;
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0) binding!.Ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? binding!.Ints[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) binding!.Floats[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? binding!.Floats[i] : 0f;
    }

    /// <summary>
    /// Jumps to a state by name, from its start (its first frame shows at once). Asked for while the animator is
    /// not running, the state is entered when it is enabled, instead of the default. An unknown state is a logged
    /// error and nothing changes.
    /// </summary>
    public void Play(string stateName)
    {
        var b = Bound();
        int index = b is null || stateName is null ? -1 : b.StateIndex(stateName);
        if (index < 0)
        {
            Log.Error(controller is null
                ? $"Animator on {GameObjectName}: cannot play '{stateName}': no controller is set."
                : $"Animator on {GameObjectName}: the controller '{controller.Name}' has no state '{stateName}'.");
            return;
        }
        held = false;
        if (!isRunning)
        {
            pendingState = stateName;
            pendingHeldTime = -1f;
            return;
        }
        Enter(index);
    }

    /// <summary>
    /// Shows a state at a normalised time (0 its start, 1 its end; clamped) and holds it there: playback stops,
    /// so no time passes and no events or transitions happen until the next <see cref="Play"/> or
    /// <see cref="PlayHeld"/>. Lets a value outside the animation (a bar, a slider) choose the frame shown.
    /// Asked for while not running, it is applied when the animator is enabled. An unknown state is a logged
    /// error and nothing changes.
    /// </summary>
    public void PlayHeld(string stateName, float normalizedTime)
    {
        var b = Bound();
        int index = b is null || stateName is null ? -1 : b.StateIndex(stateName);
        if (index < 0)
        {
            Play(stateName!); // logs the same error
            return;
        }
        float t = float.IsNaN(normalizedTime) ? 0f : Math.Clamp(normalizedTime, 0f, 1f);
        if (!isRunning)
        {
            pendingState = stateName;
            pendingHeldTime = t;
            return;
        }
        EnterHeld(index, t);
    }

    private void EnterHeld(int index, float normalizedTime)
    {
        if (stateIndex != index) Enter(index);
        held = true;
        fresh = false;
        var clip = controller!.States[index].Clip;
        double length = clip?.Length ?? 0;
        // The last frame, not the wrap back to the first, stands for the end of a looping clip.
        stateTime = clip is { Loop: true } && normalizedTime >= 1f ? Math.Max(0, length - 2 * Slack) : normalizedTime * length;
        ShowFrame();
    }

    protected internal override void Awake()
    {
        if (Target is null) Target = FindTarget();
    }

    protected internal override void OnEnable()
    {
        // A renderer added after the animator is still found.
        if (Target is null) Target = FindTarget();
        AnimatorSystem.For(EngineLoop.Current).Add(this);
        var pending = pendingState;
        float heldTime = pendingHeldTime;
        pendingState = null;
        pendingHeldTime = -1f;
        int index = pending is null ? -1 : Bound()?.StateIndex(pending) ?? -1;
        if (index >= 0 && heldTime >= 0f) EnterHeld(index, heldTime);
        else if (index >= 0) Enter(index);
        else EnterDefault();
    }

    protected internal override void OnDisable() => AnimatorSystem.For(EngineLoop.Current).Remove(this);

    private SpriteRenderer? FindTarget() => GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    private string GameObjectName => destroyed ? "a destroyed object" : GameObject.Name;

    /// <summary>One frame of playback; called by the animation system for running animators only.</summary>
    internal void Tick(float deltaTime)
    {
        if (held) return;
        var b = Bound();
        if (b is null) return;
        var states = controller!.States;
        if (stateIndex < 0 || stateIndex >= states.Count)
        {
            EnterDefault();
            if (stateIndex < 0) return;
        }
        TakeTriggerTransition(b);
        var state = states[stateIndex];
        double previous = stateTime;
        bool wasFresh = fresh;
        stateTime += deltaTime * EffectiveSpeed(state, b);
        fresh = false;
        var clip = state.Clip;
        if (clip is not null && clip.Events.Count > 0 && !RaiseEvents(clip, previous, wasFresh)) return;
        if (!Ended(clip)) ShowFrame();
        else if (!TakeExitTransition(state.Name, b)) ShowFrame();
    }

    private float EffectiveSpeed(AnimatorState state, Binding b)
    {
        float speed = Speed * state.Speed;
        if (state.SpeedParameter is { } name)
        {
            int p = b.ParameterIndex(name, AnimatorParameterType.Float);
            if (p >= 0) speed *= b.Floats[p];
        }
        // Playing backwards is not supported; a negative or undefined speed holds the current frame.
        return speed > 0f ? speed : 0f;
    }

    private void TakeTriggerTransition(Binding b)
    {
        var transitions = controller!.Transitions;
        string current = controller.States[stateIndex].Name;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.Trigger is null || (t.From is not null && !string.Equals(t.From, current, StringComparison.Ordinal))) continue;
            int p = b.ParameterIndex(t.Trigger, AnimatorParameterType.Trigger);
            if (p < 0 || b.Ints[p] == 0) continue;
            int to = b.StateIndex(t.To);
            if (to < 0) continue;
            b.Ints[p] = 0;
            Enter(to);
            return;
        }
    }

    /// <summary>An exit transition from this state by name, else one from any state; false when there is none.</summary>
    private bool TakeExitTransition(string current, Binding b)
    {
        var transitions = controller!.Transitions;
        int any = -1;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.Trigger is not null || b.StateIndex(t.To) < 0) continue;
            if (t.From is null)
            {
                if (any < 0) any = i;
                continue;
            }
            if (!string.Equals(t.From, current, StringComparison.Ordinal)) continue;
            Enter(b.StateIndex(t.To));
            return true;
        }
        if (any < 0) return false;
        Enter(b.StateIndex(transitions[any].To));
        return true;
    }

    /// <summary>A state without frames has nothing to play and counts as ended at once.</summary>
    private bool Ended(AnimationClip? clip)
    {
        if (clip is null || clip.Frames.Count == 0) return true;
        return !clip.Loop && stateTime + Slack >= clip.Length;
    }

    /// <summary>
    /// Raises the clip's events passed between the previous time and now, in time order (each loop pass in turn).
    /// False when a handler moved the animator to another state, controller or stopped it: the rest are dropped.
    /// </summary>
    private bool RaiseEvents(AnimationClip clip, double previous, bool fromStart)
    {
        var events = clip.Events;
        SortByTime(events);
        double length = clip.Length;
        double from = previous + Slack, to = stateTime + Slack;
        int firstPass = 0, lastPass = 0;
        if (clip.Loop)
        {
            if (length <= 0) return true;
            firstPass = fromStart ? 0 : (int)Math.Floor(from / length);
            lastPass = (int)Math.Floor(to / length);
            if (lastPass - firstPass > MaxLoopPassesPerFrame)
            {
                firstPass = lastPass - MaxLoopPassesPerFrame;
                fromStart = true;
            }
        }
        bool ended = !clip.Loop && to >= length;
        int entry = generation;
        var owner = controller;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            double offset = pass * length;
            bool fromPassStart = fromStart || pass > firstPass;
            bool toPassEnd = clip.Loop ? pass < lastPass : ended;
            for (int i = 0; i < events.Count; i++)
            {
                var key = events[i];
                double at = key.Time + offset;
                if (!fromPassStart && at < from) continue;
                if (!toPassEnd && at >= to) break;
                RaiseEvent(key);
                if (generation != entry || !isRunning || !ReferenceEquals(owner, controller)) return false;
            }
        }
        return true;
    }

    /// <summary>Keeps a clip's events in time order (stable, in place, allocation-free; usually already sorted).</summary>
    private static void SortByTime(List<AnimationEventKey> events)
    {
        for (int i = 1; i < events.Count; i++)
        {
            var key = events[i];
            if (events[i - 1].Time <= key.Time) continue;
            int j = i - 1;
            while (j >= 0 && events[j].Time > key.Time)
            {
                events[j + 1] = events[j];
                j--;
            }
            events[j + 1] = key;
        }
    }

    private void EnterDefault()
    {
        var b = Bound();
        if (b is null || controller!.States.Count == 0)
        {
            stateIndex = -1;
            return;
        }
        int index = controller.DefaultState is { } name ? b.StateIndex(name) : -1;
        Enter(index < 0 ? 0 : index);
    }

    private void Enter(int index)
    {
        held = false;
        stateIndex = index;
        stateTime = 0;
        fresh = true;
        generation++;
        ShowFrame();
    }

    private void ShowFrame()
    {
        var clip = CurrentClip;
        var target = Target;
        if (clip is null || target is null || target.destroyed) return;
        var frames = clip.Frames;
        int count = frames.Count;
        if (count == 0) return;
        double t = stateTime + Slack;
        if (clip.Loop)
        {
            double length = clip.Length;
            t -= Math.Floor(t / length) * length;
        }
        double position = t * clip.FrameRate;
        int frame = position >= count ? count - 1 : (int)position;
        var sprite = frames[frame < 0 ? 0 : frame];
        if (!ReferenceEquals(target.Sprite, sprite)) target.Sprite = sprite;
    }

    internal void RaiseEvent(AnimationEventKey key)
    {
        try { AnimationEvent?.Invoke(key); }
        catch (Exception e) { Log.Error($"Animator on {GameObjectName}: a handler of the animation event '{key.Function}' failed: {e}"); }
        // The event is also a message to the object's components, as stage animations call their operations by name.
        if (!destroyed) GameObject.SendMessage(key.Function, key.Value ?? key.Argument);
    }

    private int Parameter(string name, AnimatorParameterType type) => name is null ? -1 : Bound()?.ParameterIndex(name, type) ?? -1;

    /// <summary>The lookups for the controller, made again (keeping values by name) when its lists have changed size.</summary>
    private Binding? Bound()
    {
        var c = controller;
        if (c is null) return null;
        var b = binding;
        if (b is null || !b.Matches(c))
        {
            var current = CurrentStateName;
            b = new Binding(c, b);
            binding = b;
            stateIndex = current is null ? -1 : b.StateIndex(current);
        }
        return b;
    }

    /// <summary>An animator's view of one controller: indices by name and the parameter values.</summary>
    private sealed class Binding
    {
        private readonly Dictionary<string, int> parameters = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> states = new(StringComparer.Ordinal);
        private readonly AnimatorParameterType[] types;
        private readonly int parameterCount, stateCount, transitionCount;

        public Binding(AnimatorController controller, Binding? previous = null)
        {
            var list = controller.Parameters;
            parameterCount = list.Count;
            stateCount = controller.States.Count;
            transitionCount = controller.Transitions.Count;
            types = new AnimatorParameterType[list.Count];
            Ints = new int[list.Count];
            Floats = new float[list.Count];
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                types[i] = p.Type;
                // The first of two parameters with one name is the one game code reaches.
                if (p.Name is null || !parameters.TryAdd(p.Name, i)) continue;
                if (previous is not null && previous.parameters.TryGetValue(p.Name, out int old) && previous.types[old] == p.Type)
                {
                    Ints[i] = previous.Ints[old];
                    Floats[i] = previous.Floats[old];
                }
            }
            for (int i = 0; i < stateCount; i++)
                if (controller.States[i]?.Name is { } name) states.TryAdd(name, i);
        }

        public int[] Ints { get; }
        public float[] Floats { get; }

        public bool Matches(AnimatorController c) =>
            c.Parameters.Count == parameterCount && c.States.Count == stateCount && c.Transitions.Count == transitionCount;

        public int ParameterIndex(string name, AnimatorParameterType type) =>
            parameters.TryGetValue(name, out int i) && types[i] == type ? i : -1;

        public int StateIndex(string name) => states.TryGetValue(name, out int i) ? i : -1;
    }
}
