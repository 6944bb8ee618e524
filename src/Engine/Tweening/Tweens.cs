using System.Numerics;

namespace Engine;

/// <summary>Starts and stops tweens on the running engine. Tweens default to an OutQuad ease, one round, game time.</summary>
public static class Tweens
{
    private static TweenSystem Runner => EngineLoop.Current.Tweens;

    /// <summary>Moves a transform's world position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration) =>
        Runner.Start(TweenKind.MoveWorld, transform, new Vector4(to, 0f), duration);

    public static Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Runner.Start(TweenKind.MoveLocal, transform, new Vector4(to, 0f), duration);

    public static Tween MoveAnchored(RectTransform rect, Vector2 to, float duration) =>
        Runner.Start(TweenKind.MoveAnchored, rect, new Vector4(to, 0f, 0f), duration);

    /// <summary>Changes a transform's local scale.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        Runner.Start(TweenKind.Scale, transform, new Vector4(to, 0f), duration);

    public static Tween Scale(Transform transform, float to, float duration) =>
        Scale(transform, new Vector3(to, to, to), duration);

    /// <summary>Turns a transform's local z rotation to the given degrees (counter-clockwise).</summary>
    public static Tween Rotate(Transform transform, float degrees, float duration) =>
        Runner.Start(TweenKind.Rotate, transform, new Vector4(degrees, 0f, 0f, 0f), duration);

    public static Tween Fade(Graphic graphic, float alpha, float duration) =>
        Runner.Start(TweenKind.FadeGraphic, graphic, new Vector4(alpha, 0f, 0f, 0f), duration);

    public static Tween Fade(SpriteRenderer renderer, float alpha, float duration) =>
        Runner.Start(TweenKind.FadeSprite, renderer, new Vector4(alpha, 0f, 0f, 0f), duration);

    public static Tween Fade(CanvasGroup group, float alpha, float duration) =>
        Runner.Start(TweenKind.FadeGroup, group, new Vector4(alpha, 0f, 0f, 0f), duration);

    public static Tween Color(Graphic graphic, Color to, float duration) =>
        Runner.Start(TweenKind.ColorGraphic, graphic, TweenCore.ToVector(to), duration);

    public static Tween Color(SpriteRenderer renderer, Color to, float duration) =>
        Runner.Start(TweenKind.ColorSprite, renderer, TweenCore.ToVector(to), duration);

    /// <summary>Tweens any float through a getter (read when the tween starts) and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Runner.StartFloat(getter, setter, to, duration);
    }

    /// <summary>
    /// Shakes a transform's z rotation about its angle at the start and ends there: <paramref name="strength"/> degrees
    /// (its z; the engine turns about z only), <paramref name="vibrato"/> turns a second, each up to
    /// <paramref name="randomness"/> / 180 of the strength smaller at random, and smaller towards the end with
    /// <paramref name="fadeOut"/>. It is a tween of the transform, so killing the transform's tweens stops it.
    /// </summary>
    public static Tween ShakeRotation(Transform transform, float duration, System.Numerics.Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var shake = new RotationShake(transform, duration, strength.Z, vibrato, randomness, fadeOut, random ?? Random.Shared);
        return Runner.StartFloat(shake.Begin, shake.Apply, 1f, duration).SetEase(Ease.Linear).SetTarget(transform);
    }

    /// <summary>Calls back after the given game seconds (real seconds with SetUnscaled).</summary>
    public static Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Runner.StartCall(seconds, callback);
    }

    /// <summary>An empty sequence; add its steps with Append, AppendInterval and AppendCallback.</summary>
    public static Sequence Sequence() => new(Runner.StartSequence());

    /// <summary>Kills the tweens of a target (and the sequences with a step on it); returns how many.</summary>
    public static int Kill(object? target, bool complete = false) => Runner.Kill(target, complete);

    public static int KillById(object? id, bool complete = false) => Runner.KillById(id, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object? target) => Runner.IsTweening(target);

    /// <summary>Makes tweens ahead of need, so that up to this many at once start without allocating.</summary>
    public static void Reserve(int tweens) => Runner.Reserve(tweens);
}
