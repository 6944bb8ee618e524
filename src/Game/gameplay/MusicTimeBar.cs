using System.Globalization;
using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// The song's progress bar: how far the song is and the time left, and (with the development keys) the song time
/// in tenths and a button that skips ahead.
/// </summary>
public class MusicTimeBar : Behaviour
{
    /// <summary>The bar, filled from 0 to 1 over the song.</summary>
    public Image? sliderTime;

    public Text? txtTimeLeft;

    /// <summary>The song time in tenths of a second; a development aid.</summary>
    public Text? txtTime;

    public Button? buttonSkipTime;

    /// <summary>Seconds the skip button moves the song on.</summary>
    public float timeSkip = 10f;

    private const int TextChars = 24;

    // The texts change once a second (and a tenth), not every frame, so they are made only then.
    private int shownLeft = int.MinValue;
    private int shownTenths = int.MinValue;

    protected override void Start()
    {
        if (IsAlive(sliderTime)) sliderTime.FillAmount = 0f;
        if (IsAlive(txtTimeLeft))
        {
            txtTimeLeft.Value = "00:00";
            txtTimeLeft.Reserve(AnimatorUtils.ClockTimeChars, 1);
        }
        if (IsAlive(txtTime)) txtTime.Reserve(TextChars, 1);
        if (IsAlive(txtTime)) txtTime.GameObject.SetActive(GameController.devKeys);
        if (IsAlive(buttonSkipTime)) buttonSkipTime.GameObject.SetActive(GameController.devKeys);
    }

    protected override void Update()
    {
        var game = IsAlive(GameStatic.ins) ? GameStatic.ins.gameController : null;
        if (!IsAlive(game) || game.gameState != GameState.PLAYING) return;
        var music = game.musicController;
        if (!IsAlive(music) || !IsAlive(music.musicPlayer)) return;
        Show(music.GetCurrentTimePlay(), music.musicPlayer.GetLength());
    }

    /// <summary>
    /// The bar and texts for a song time in a song of a length, in seconds: the time left in the clock form, the
    /// time cut (not rounded) to tenths in the plain number form (12.37 gives 12.3, 12.0 gives 12).
    /// </summary>
    public void Show(float time, float length)
    {
        int left = (int)MathF.Ceiling(length - time);
        if (left != shownLeft && IsAlive(txtTimeLeft))
        {
            shownLeft = left;
            Span<char> text = stackalloc char[AnimatorUtils.ClockTimeChars];
            txtTimeLeft.SetChars(text[..AnimatorUtils.WriteClockTime(text, left)]);
        }
        int tenths = (int)(time * 10f);
        if (tenths != shownTenths && IsAlive(txtTime))
        {
            shownTenths = tenths;
            Span<char> text = stackalloc char[TextChars];
            ((int)(time * 10f) / 10f).TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
            txtTime.SetChars(text[..n]);
        }
        if (IsAlive(sliderTime) && length > 0) sliderTime.FillAmount = time / length;
    }

    /// <summary>Moves the whole song on by <see cref="timeSkip"/> seconds.</summary>
    public void OnBtnSkipTimeClick()
    {
        var game = IsAlive(GameStatic.ins) ? GameStatic.ins.gameController : GameController.THIS;
        if (IsAlive(game)) game.SkipSongTime(timeSkip);
    }
}
