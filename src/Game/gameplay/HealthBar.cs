using System.Numerics;
using Engine;
using Game.Core;
using Game.Rules;

namespace Game.Gameplay;

/// <summary>
/// The health bar shared by the player and the opponent: the health value and its limits, the fill showing the
/// share lost, the slider value the two character icons ride on, the icons and the health number. An empty bar
/// fires <see cref="onDie"/>; its receiver (the controller's pre-game-over step) ignores repeats by its own state.
/// </summary>
public class HealthBar : Behaviour
{
    /// <summary>Seconds the fill and the icon slider take to reach a new value.</summary>
    public const float TweenSeconds = 0.5f;

    public int currentHealth = 30;

    /// <summary>Upper limit of <see cref="currentHealth"/>, set by <see cref="Reset"/>.</summary>
    public int maxHealth = 30;

    /// <summary>Bar fill; its fill amount shows the share of health lost (a filled image).</summary>
    public Image? fillImage;

    /// <summary>Where the two icons sit along the bar, 0..1: the share of health left. Tweened.</summary>
    public float iconSlider = 0.5f;

    /// <summary>Optional holder of the two icons, placed along <see cref="iconSliderArea"/> at <see cref="iconSlider"/>.</summary>
    public RectTransform? iconHandle;

    /// <summary>The strip the icon holder moves along, left end at 0 and right end at 1.</summary>
    public RectTransform? iconSliderArea;

    /// <summary>
    /// The slider runs from the right end: the icons then sit where a fill from the left ends, for a screen that
    /// shows the player's share on the right, on the player's side of the stage.
    /// </summary>
    public bool iconSliderReversed;

    public Image? myIcon;
    public Image? opIcon;
    public Text? txtHealth;

    /// <summary>Fired by every decrease that leaves health at 0, also when it was already empty.</summary>
    public GameEvent onDie = new();

    // Kept so that redrawing starts its tweens without making new delegates each time.
    private Func<float>? fillGetter, sliderGetter;
    private Action<float>? fillSetter, sliderSetter;

    /// <summary>Sets the limit from the stage (default when 0 or less) times the health boost, starts at half, redraws.</summary>
    public void Reset(MapData? map)
    {
        float boost = IsAlive(LevelController.ins) ? LevelController.ins.GetBoostHealthRate() : 1f;
        int limit = HealthRules.Limit(map?.maxHealth ?? 0, boost, GameController.Tuning);
        maxHealth = limit;
        currentHealth = limit / 2;
        // Room for any number of health, so that the number gaining a digit mid-song grows nothing.
        if (IsAlive(txtHealth)) txtHealth.Reserve(12);
        UpdateBar();
    }

    /// <summary>Lowers health by the amount times the decrease rate cut toward zero (a negative amount raises it); fires <see cref="onDie"/> at 0.</summary>
    public virtual void Decrease(float amount)
    {
        currentHealth = HealthRules.AfterLoss(currentHealth, maxHealth, amount, GameController.Tuning);
        if (currentHealth <= 0) onDie.Invoke();
        UpdateBar();
    }

    /// <summary>Raises health by the amount times the increase rate, never above the limit; never fires <see cref="onDie"/>.</summary>
    public virtual void Increase(int amount)
    {
        currentHealth = HealthRules.AfterGain(currentHealth, maxHealth, amount, GameController.Tuning);
        UpdateBar();
    }

    /// <summary>Health back to the limit, as the revive does.</summary>
    public void RefillFull()
    {
        currentHealth = maxHealth;
        UpdateBar();
    }

    /// <summary>The share of health lost, 0..1, that the bar is heading to.</summary>
    public float LostShare => maxHealth > 0 ? (float)(maxHealth - currentHealth) / maxHealth : 0f;

    /// <summary>Which icon each side shows: the player loses at a quarter or less, the opponent at three quarters or more.</summary>
    public (bool playerLosing, bool opponentLosing) IconState() => HealthRules.IconState(currentHealth, maxHealth);

    /// <summary>Redraws the bar, the icons and the number; also called when a stage event replaces a character.</summary>
    public void UpdateBar()
    {
        float lost = LostShare;
        Tweens.Kill(this);
        if (IsAlive(fillImage))
        {
            fillGetter ??= () => IsAlive(fillImage) ? fillImage.FillAmount : 0f;
            fillSetter ??= v => { if (IsAlive(fillImage)) fillImage.FillAmount = v; };
            Tweens.To(fillGetter, fillSetter, lost, TweenSeconds).SetTarget(this);
        }
        sliderGetter ??= () => iconSlider;
        sliderSetter ??= v => { iconSlider = v; PlaceIcons(); };
        Tweens.To(sliderGetter, sliderSetter, 1f - lost, TweenSeconds).SetTarget(this);

        var (playerLosing, opponentLosing) = IconState();
        var stage = IsAlive(GameController.THIS) ? GameController.THIS.mapData : null;
        if (IsAlive(stage))
        {
            ShowIcon(myIcon, stage.myPlayer, playerLosing);
            ShowIcon(opIcon, stage.opPlayer, opponentLosing);
        }

        if (IsAlive(txtHealth))
        {
            // Health changes with most hits, so the number is written as characters rather than a new string.
            Span<char> digits = stackalloc char[12];
            currentHealth.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            txtHealth.SetChars(digits[..written]);
        }
    }

    private void PlaceIcons()
    {
        if (!IsAlive(iconHandle) || !IsAlive(iconSliderArea)) return;
        float width = iconSliderArea.Size.X;
        var p = iconHandle.AnchoredPosition;
        float along = iconSliderReversed ? 1f - iconSlider : iconSlider;
        iconHandle.AnchoredPosition = new Vector2((along - iconSliderArea.Pivot.X) * width, p.Y);
    }

    private static void ShowIcon(Image? image, Character? character, bool losing)
    {
        if (!IsAlive(image) || !IsAlive(character)) return;
        var sprite = losing ? character.iconDie : character.icon;
        image.Sprite = sprite;
        Menus.UiUtils.FitHeightToSprite(image);
    }
}
