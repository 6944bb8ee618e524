using Engine;

namespace Game.Gameplay;

/// <summary>
/// A stage light that flashes and fades: a sprite over the stage's backdrop and under its singers, so the notes
/// stay as readable as ever. Hidden between flashes.
/// </summary>
public class StageFlash : Behaviour
{
    /// <summary>The light's strength at the start of a flash, 0 to 1.</summary>
    public float peakAlpha = 0.5f;

    public float fadeSeconds = 0.35f;

    /// <summary>The strength of a pulse, a softer light than a flash.</summary>
    public float pulseAlpha = 0.2f;

    private SpriteRenderer? light;
    private Action? hide;

    protected override void Awake()
    {
        light = GetComponent<SpriteRenderer>();
        hide = () =>
        {
            if (IsAlive(light)) light.Enabled = false;
        };
        hide();
    }

    /// <summary>Lights up at once and fades out; a flash during a flash starts it again.</summary>
    public void Flash() => Light(peakAlpha);

    /// <summary>A softer flash; it never dims a brighter light already fading.</summary>
    public void Pulse()
    {
        if (!IsAlive(light)) return;
        Light(light.Enabled ? MathF.Max(pulseAlpha, light.Color.A) : pulseAlpha);
    }

    private void Light(float alpha)
    {
        if (!IsAlive(light)) return;
        Tweens.Kill(light);
        var c = light.Color;
        light.Color = new Color(c.R, c.G, c.B, alpha);
        light.Enabled = true;
        Tweens.Fade(light, 0f, fadeSeconds).SetEase(Ease.OutQuad).OnComplete(hide);
    }
}
