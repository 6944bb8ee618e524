/*
 * Counts the managed bytes the current thread allocates during the first use of something prepared
 * in advance, and expects exactly zero. Prepare turns a case name into two actions on separate
 * subjects, and the test runs one and measures the other. Set-up has to happen before Prepare
 * returns the pair, because whatever the second action allocates counts against the case. A new
 * case needs both a name in Cases and an arm in Prepare.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>
/// What a song prepares at set-up must make its first use mid-song allocate nothing. Each case readies two
/// subjects the way the game does, uses the first once so that only the second use is measured (the first call
/// of a method may allocate for the runtime's own sake), then measures the second's first use.
/// </summary>
// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class PreparedFirstUseTests : HeadlessTest
{
    public static TheoryData<string> Cases() => new()
    {
        "sequences drawing on every reserved tween, older cores included",
        "the first burst of a prepared particle system",
        "a reserved text gaining letters, laid out and drawn",
        "the first play of a prepared song voice",
        "the first one-shot of a prepared clip",
        "six pointers pressed at once",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Its_first_use_allocates_nothing(string useCase)
    {
        var (warmUp, measured) = Prepare(useCase);
        warmUp();

        // Only the measured action stands between the two readings; the assertion comes after the
        // second one so that its own allocations are left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        measured();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
    }

    private (Action warmUp, Action measured) Prepare(string useCase)
    {
        switch (useCase)
        {
            case "sequences drawing on every reserved tween, older cores included":
            {
                // Cores made before the reserve, as the menus and the countdown make them, lie under the reserved ones.
                for (int i = 0; i < 8; i++) Tweens.MoveLocal(new GameObject("Old" + i).Transform, Vector3.One, 0.05f);
                // Ten frames of 1/60 s last about 0.17 s, well past the 0.05 s moves, so the eight
                // older tweens have finished and are free for reuse when the reserve is made.
                for (int i = 0; i < 10; i++) Host.StepFrame();
                // Matches the measured action, which starts four sequences of four tweens each: 4
                // × 4 = 16. A larger count there or a longer sequence needs a larger reserve.
                Tweens.Reserve(16);
                var targets = new Transform[5];
                for (int i = 0; i < targets.Length; i++) targets[i] = new GameObject("T" + i).Transform;
                return (() =>
                {
                    Sequence(targets[0]);
                    // The sequence lasts 0.1 + 0.5 + 0.4 = 1 s, which these 60 frames span, so the
                    // warm-up covers every step and not just the start.
                    for (int i = 0; i < 60; i++) Host.StepFrame();
                }, () =>
                {
                    for (int i = 1; i < targets.Length; i++) Sequence(targets[i]);
                    // The first update of the new tweens is part of their first use, so one frame
                    // is measured along with their creation.
                    Host.StepFrame();
                });
            }
            case "the first burst of a prepared particle system":
            {
                var systems = new ParticleSystem[2];
                for (int i = 0; i < systems.Length; i++)
                {
                    systems[i] = new GameObject("Burst" + i).AddComponent<ParticleSystem>();
                    // Set before Prepare, so that the preparation sees the final capacity.
                    systems[i].MaxParticles = 200;
                    systems[i].Prepare();
                }
                return (() => systems[0].Play(), () => systems[1].Play());
            }
            case "a reserved text gaining letters, laid out and drawn":
            {
                Loop.Rendering.DefaultFont = new Font(NullRenderBackend.MakeFont(), "test");
                var canvas = new GameObject("Canvas", rect: true);
                canvas.AddComponent<Canvas>();
                var texts = new Text[2];
                for (int i = 0; i < texts.Length; i++)
                {
                    var go = RenderKit.Make("Score" + i, rect: true, canvas.Transform);
                    ((RectTransform)go.Transform).SizeDelta = new Vector2(600, 200);
                    texts[i] = go.AddComponent<Text>();
                    // The reserve must cover the longer text below, which has 95 characters on
                    // five lines, so 128 and 8 leave some room.
                    texts[i].Reserve(128, lines: 8);
                    texts[i].SetChars("0");
                }
                // Both texts are laid out and drawn with a single character first, so the measured
                // step is the growth of a text already on screen.
                for (int i = 0; i < 3; i++) Host.StepFrame();
                string longer = "Singer | Song | Speed:x1.5\n Score:1,234,567,890 | Misses:12 | Accuracy:99.87654%\nand\nmore\nlines";
                return (() =>
                {
                    texts[0].SetChars(longer);
                    Host.StepFrame();
                }, () =>
                {
                    texts[1].SetChars(longer);
                    // SetChars only hands over the characters; stepping a frame brings layout and
                    // drawing into the measurement.
                    Host.StepFrame();
                });
            }
            case "the first play of a prepared song voice":
            {
                var sources = new AudioSource[2];
                for (int i = 0; i < sources.Length; i++)
                {
                    sources[i] = new GameObject("Song" + i).AddComponent<AudioSource>();
                    // The source must stay silent until the returned action runs, or the measured
                    // Play would not be its first.
                    sources[i].PlayOnAwake = false;
                    sources[i].Clip = Clip("song" + i);
                    sources[i].Prepare();
                }
                return (() => sources[0].Play(), () => sources[1].Play());
            }
            case "the first one-shot of a prepared clip":
            {
                var clip = Clip("go");
                var sources = new AudioSource[2];
                for (int i = 0; i < sources.Length; i++)
                {
                    sources[i] = new GameObject("Effects" + i).AddComponent<AudioSource>();
                    sources[i].PlayOnAwake = false;
                    // Both sources share one clip but are prepared separately, so the second
                    // source's first one-shot is still unused after the warm-up.
                    sources[i].PrepareOneShot(clip);
                }
                return (() => sources[0].PlayOneShot(clip), () => sources[1].PlayOneShot(clip));
            }
            case "six pointers pressed at once":
            {
                var ui = Loop.Rendering.UIEvents;
                var at = new Vector2(640, 360);
                return (() =>
                {
                    ui.ProcessPointer(0, at, TouchPhase.Began);
                    // Releasing pointer 0 lets the measured loop press it anew, together with
                    // pointers 1 to 5, which have not been seen before.
                    ui.ProcessPointer(0, at, TouchPhase.Ended);
                }, () =>
                {
                    for (int id = 0; id < 6; id++) ui.ProcessPointer(id, at, TouchPhase.Began);
                });
            }
            default:
                // A name listed in Cases without an arm here fails loudly instead of measuring
                // nothing.
                throw new ArgumentException("No such case: " + useCase, nameof(useCase));
        }
    }

    // A rating's shape: a sequence and three steps, four tweens in all.
    private static void Sequence(Transform target) =>
        Tweens.Sequence()
            .Append(Tweens.Scale(target, Vector3.One, 0.1f))
            .AppendInterval(0.5f)
            .Append(Tweens.MoveLocal(target, Vector3.Zero, 0.4f));

    /// <summary>
    /// Builds the WAV data in memory, so the audio cases need no content file, and loads it for
    /// streaming.
    /// </summary>
    private AudioClip Clip(string name) =>
        Loop.Audio.LoadClip(AudioFileLengthTests.Wav(1000, 1, 16, 2000), "wav", stream: true, name)!;
}
