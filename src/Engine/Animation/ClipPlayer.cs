using System.Numerics;

namespace Engine;

/// <summary>
/// Plays <see cref="LegacyClip"/>s by name on game time: the clip's frames on this object's renderer, its key
/// tracks on the objects under it, and its events as messages to this object, each event once as playback passes
/// its time (an event at 0 as the clip starts). Playing a clip again restarts it.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    public List<LegacyClip> clips = new();

    /// <summary>The clip <see cref="Play()"/> plays; the first clip when empty.</summary>
    public string clip = "";

    public bool playAutomatically;

    private LegacyClip? current;
    private float time;
    private bool fresh;
    private readonly Dictionary<string, Transform?> targets = new(StringComparer.Ordinal);

    public bool IsPlaying => current is not null;

    public string? CurrentClipName => current?.name;

    /// <summary>Seconds played of the current clip.</summary>
    public float PlayedTime => current is null ? 0f : time;

    protected internal override void Start()
    {
        if (playAutomatically && current is null) Play();
    }

    /// <summary>Plays the default clip from its start.</summary>
    public void Play()
    {
        var chosen = string.IsNullOrEmpty(clip) ? (clips.Count > 0 ? clips[0] : null) : Find(clip);
        if (chosen is null)
        {
            Log.Error($"ClipPlayer on {GameObject.Name}: no clip to play");
            return;
        }
        Begin(chosen);
    }

    /// <summary>Plays a clip by name from its start; an unknown name is a logged error and nothing changes.</summary>
    public void Play(string name)
    {
        var chosen = Find(name);
        if (chosen is null)
        {
            Log.Error($"ClipPlayer on {GameObject.Name}: no clip named {Shown.Text(name)}");
            return;
        }
        Begin(chosen);
    }

    public void Stop() => current = null;

    private LegacyClip? Find(string name)
    {
        foreach (var c in clips)
            if (c is not null && string.Equals(c.name, name, StringComparison.Ordinal)) return c;
        return null;
    }

    private void Begin(LegacyClip chosen)
    {
        current = chosen;
        time = 0f;
        fresh = true;
        Apply(chosen, 0f);
        // Events at the start are raised with the first frame, so that a clip played from an event does its first step at once.
        Step(0f);
    }

    protected internal override void Update()
    {
        if (current is null) return;
        // The frame a clip starts in has shown its start already.
        if (fresh)
        {
            fresh = false;
            return;
        }
        Step(Time.DeltaTime);
    }

    private void Step(float delta)
    {
        var playing = current;
        if (playing is null) return;
        float duration = playing.Duration;
        float from = time;
        float to = time + Math.Max(0f, delta);
        bool startPass = delta == 0f && from == 0f;
        if (playing.loop && duration > 0f)
        {
            // At most a few passes a frame: a long stall must not fire the same events many times over.
            int passes = 0;
            while (to >= duration && passes++ < 4)
            {
                if (!Raise(playing, from, duration, startPass)) return;
                from = 0f;
                to -= duration;
                startPass = true;
            }
            if (to >= duration) to %= duration;
            if (!Raise(playing, from, to, startPass)) return;
            time = to;
            Apply(playing, time);
            return;
        }
        bool ended = to >= duration;
        if (ended) to = duration;
        if (!Raise(playing, from, to, startPass)) return;
        time = to;
        Apply(playing, time);
        if (ended && ReferenceEquals(current, playing)) current = null;
    }

    // Events in (from, to], or [from, to] for the first step of a pass. False when a receiver started another
    // clip or stopped this one: the rest of the old clip's events are dropped.
    private bool Raise(LegacyClip playing, float from, float to, bool includeFrom)
    {
        var events = playing.events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e is null) continue;
            bool inside = includeFrom ? e.time >= from && e.time <= to : e.time > from && e.time <= to;
            if (!inside) continue;
            Send(e);
            if (!ReferenceEquals(current, playing) || destroyed) return false;
        }
        return true;
    }

    private void Send(LegacyClipEvent e)
    {
        object? argument = null;
        if (!string.IsNullOrEmpty(e.target)) argument = Target(e.target);
        argument ??= (object?)e.clip ?? (object?)e.controller ?? e.arg;
        if (!string.IsNullOrEmpty(e.target) && argument is null)
        {
            Log.Error($"ClipPlayer on {GameObject.Name}: the event {e.function} names {Shown.Text(e.target)}, which is not under it");
            return;
        }
        GameObject.SendMessage(e.function, argument, requireReceiver: true);
    }

    private GameObject? Target(string path) => Resolve(path)?.GameObject;

    private Transform? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path)) return Transform;
        if (targets.TryGetValue(path, out var found) && found is not null && !found.destroyed) return found;
        found = Transform.Find(path);
        targets[path] = found;
        return found;
    }

    private void Apply(LegacyClip playing, float at)
    {
        if (playing.frames.Count > 0 && playing.frameRate > 0f)
        {
            int index = Math.Min(playing.frames.Count - 1, (int)(at * playing.frameRate));
            var renderer = GetComponent<SpriteRenderer>();
            var sprite = playing.frames[Math.Max(0, index)];
            if (renderer is not null && sprite is not null) renderer.Sprite = sprite;
        }
        foreach (var track in playing.tracks)
        {
            if (track is null) continue;
            var target = Resolve(track.path);
            if (target is null) continue;
            ApplyTrack(track.keys, target, at);
        }
    }

    private static void ApplyTrack(List<LegacyClipKey> keys, Transform target, float at)
    {
        bool? active = null;
        LegacyClipKey? posBefore = null, posAfter = null, scaleBefore = null, scaleAfter = null, alphaBefore = null, alphaAfter = null;
        foreach (var key in keys)
        {
            if (key is null) continue;
            if (key.time <= at)
            {
                if (key.active is not null) active = key.active;
                if (key.position is not null) posBefore = key;
                if (key.scale is not null) scaleBefore = key;
                if (key.alpha is not null) alphaBefore = key;
            }
            else
            {
                if (key.position is not null && posAfter is null) posAfter = key;
                if (key.scale is not null && scaleAfter is null) scaleAfter = key;
                if (key.alpha is not null && alphaAfter is null) alphaAfter = key;
            }
        }
        if (active is { } a && target.GameObject.ActiveSelf != a) target.GameObject.SetActive(a);
        if (Between(posBefore, posAfter, at, k => k.position!.Value) is { } p) target.LocalPosition = p;
        if (Between(scaleBefore, scaleAfter, at, k => k.scale!.Value) is { } s) target.LocalScale = s;
        if (Between(alphaBefore, alphaAfter, at, k => new Vector3(k.alpha!.Value, 0f, 0f)) is { } alpha)
        {
            var renderer = target.GameObject.GetComponent<SpriteRenderer>();
            if (renderer is not null) renderer.Color = renderer.Color with { A = Math.Clamp(alpha.X, 0f, 1f) };
        }
    }

    private static Vector3? Between(LegacyClipKey? before, LegacyClipKey? after, float at, Func<LegacyClipKey, Vector3> value)
    {
        if (before is null) return null;
        if (after is null || after.time <= before.time) return value(before);
        float k = (at - before.time) / (after.time - before.time);
        return Vector3.Lerp(value(before), value(after), Math.Clamp(k, 0f, 1f));
    }
}
