using System.Numerics;
using Engine;

namespace Game.Gameplay;

/// <summary>
/// The rating of each of the player's hits: one of four labels with the running PERFECT combo under it, popping
/// in and fading out. A new rating cuts the running one short.
/// </summary>
public class TextScoreBonusEffect : Behaviour
{
    private const float PopSeconds = 0.1f;
    private const float HoldSeconds = 0.5f;
    private const float FadeSeconds = 0.4f;
    private static readonly Vector3 PopStartScale = new(0.5f, 0.5f, 0f);

    /// <summary>Colour of the combo text for each rating.</summary>
    public Color colorEffectBad = Color.White;
    public Color colorEffectCool = Color.White;
    public Color colorEffectGood = Color.White;
    public Color colorEffectPerfect = Color.White;

    public GameObject? gTextBad;
    public GameObject? gTextCool;
    public GameObject? gTextGood;
    public GameObject? gTextPerfect;

    /// <summary>The combo text shown with the label.</summary>
    public Text? mainText;

    private GameObject? shownLabel;
    // Made with the effect: a closure per hit would be garbage on every note, and one made at the first hit
    // would be garbage in the song's frames.
    private readonly Action hideShownLabel;

    public TextScoreBonusEffect() => hideShownLabel = HideShownLabel;

    /// <summary>Shows a rating with its combo text (empty, or " x" and the run length).</summary>
    public virtual void PlayEffectByState(HitRating rating, string text)
    {
        switch (rating)
        {
            case HitRating.PERFECT: PlayTextEffect(gTextPerfect, text, colorEffectPerfect); break;
            case HitRating.GOOD: PlayTextEffect(gTextGood, text, colorEffectGood); break;
            case HitRating.COOL: PlayTextEffect(gTextCool, text, colorEffectCool); break;
            case HitRating.BAD: PlayTextEffect(gTextBad, text, colorEffectBad); break;
            default: Log.Error("Unknown hit rating " + (int)rating + "; nothing is shown"); break;
        }
    }

    /// <summary>Shows one label with the text in the colour, scaled up from half, held, then faded; the label hides at the end.</summary>
    public void PlayTextEffect(GameObject? label, string text, Color colour)
    {
        Hide(gTextBad);
        Hide(gTextCool);
        Hide(gTextGood);
        Hide(gTextPerfect);
        if (IsAlive(label)) label.SetActive(true);
        shownLabel = label;

        Tweens.KillById(this);
        if (!IsAlive(mainText))
        {
            // Without a text there is nothing to animate, but the label must still go after the same time.
            Tweens.Sequence().SetId(this).AppendInterval(PopSeconds + HoldSeconds + FadeSeconds).OnComplete(hideShownLabel);
            return;
        }
        var main = mainText;
        main.Value = text ?? "";
        main.Color = colour;
        Tweens.Kill(main.GameObject);
        Tweens.KillById(main);
        var t = main.Transform;
        t.LocalScale = PopStartScale;
        Tweens.Sequence().SetId(main)
            .Append(Tweens.Scale(t, Vector3.One, PopSeconds))
            .AppendInterval(HoldSeconds)
            .Append(Tweens.Fade(main, 0f, FadeSeconds))
            .OnComplete(hideShownLabel);
    }

    // A later call kills the earlier sequence before it completes, so the label held here is always the one
    // the completing call showed.
    private void HideShownLabel()
    {
        var label = shownLabel;
        shownLabel = null;
        Hide(label);
    }

    private static void Hide(GameObject? label)
    {
        if (IsAlive(label)) label.SetActive(false);
    }
}
