using System.Globalization;
using Engine;
using Game.Gameplay;

namespace Game.Menus;

/// <summary>
/// The settings screen, and the one owner of the player's settings: background music, sound effects, vibration,
/// the opponent's notes and the note delay, kept in stored preferences and read by anyone at any time. The sound
/// switches act at once through the sound manager, vibration through the haptics switch; the opponent-note switch
/// and the delay reach the next song.
/// </summary>
public class SettingController : Behaviour
{
    public const string BgMusicKey = "isBgMusicOn";
    public const string SfxKey = "isSfxOn";
    public const string VibrationKey = "isVibration";
    public const string DisplayOpNoteKey = "isDisplayOpNote";
    public const string NoteDelayKey = "timeNoteDelay";

    /// <summary>Milliseconds one press of a delay button moves the delay.</summary>
    public const float DelayStep = 50f;

    private const string ValueColour = "#FBAF5E";

    public Text? txtOpponentNote;
    public Text? txtVibration;
    public Text? txtDelayTime;
    public Text? txtSfx;
    public Text? txtBGMusic;

    /// <summary>The panel the screen shows and hides; the screen's own object when not set.</summary>
    public GameObject? gPanel;

    private static ref float? reportedDelay => ref reportedDelayLocal.Value;
    private static readonly EngineLocal<float?> reportedDelayLocal = new();

    static SettingController() => EngineResets.Register(() => reportedDelay = null);

    public static bool isBgMusicOn
    {
        get => ReadSwitch(BgMusicKey);
        set => WriteSwitch(BgMusicKey, value);
    }

    public static bool isSfxOn
    {
        get => ReadSwitch(SfxKey);
        set => WriteSwitch(SfxKey, value);
    }

    public static bool isVibration
    {
        get => ReadSwitch(VibrationKey);
        set => WriteSwitch(VibrationKey, value);
    }

    public static bool isDisplayOpNote
    {
        get => ReadSwitch(DisplayOpNoteKey);
        set => WriteSwitch(DisplayOpNoteKey, value);
    }

    // A switch is on by default, and on for any stored number above 0; it is stored as 1 or 0.
    private static bool ReadSwitch(string key) => Prefs.GetInt(key, 1) > 0;

    private static void WriteSwitch(string key, bool on) => Prefs.SetInt(key, on ? 1 : 0);

    /// <summary>
    /// The note delay in milliseconds, without a bound. A stored value that is no finite number would put every note
    /// out of reach, so it reads as 0 (with one logged error) and stays stored until the player moves the delay.
    /// </summary>
    public static float timeNoteDelay
    {
        get
        {
            float stored = Prefs.GetFloat(NoteDelayKey, 0f);
            if (float.IsFinite(stored)) return stored;
            if (reportedDelay is not { } reported || !reported.Equals(stored))
            {
                reportedDelay = stored;
                Log.Error("The stored note delay " + stored.ToString(CultureInfo.InvariantCulture) + " is no number of milliseconds; 0ms is used");
            }
            return 0f;
        }
        set => Prefs.SetFloat(NoteDelayKey, value);
    }

    /// <summary>Puts the haptics package's global switch where the vibration setting says.</summary>
    public static void ApplySetting() => Haptics.SetHapticsActive(isVibration);

    protected override void Start() => UpdateTexts();

    /// <summary>The back key closes the screen; after the quit question has looked at the key this frame and passed it by.</summary>
    protected override void LateUpdate()
    {
        if (IsPanelShown && Input.BackPressed) Close();
    }

    private GameObject Panel => IsAlive(gPanel) ? gPanel : GameObject;

    private bool IsPanelShown => Panel.ActiveInHierarchy;

    /// <summary>True while a settings screen is open: the back key is then its own.</summary>
    public static bool IsAnyOpen
    {
        get
        {
            foreach (var screen in FindObjectsOfType<SettingController>())
                if (screen.IsPanelShown) return true;
            return false;
        }
    }

    /// <summary>The settings button of the title and mode screens.</summary>
    public void Open()
    {
        Panel.SetActive(true);
        UpdateTexts();
    }

    /// <summary>Its own close button and the back key. The settings are flushed here, so a run cut off later keeps them.</summary>
    public void Close()
    {
        Panel.SetActive(false);
        Prefs.Save();
    }

    public void OnBgMusicClick()
    {
        bool on = !isBgMusicOn;
        isBgMusicOn = on;
        AudioManager2.Instance?.MusicOn(on);
        UpdateTexts();
    }

    public void OnSfxClick()
    {
        bool on = !isSfxOn;
        isSfxOn = on;
        AudioManager2.Instance?.EffectOn(on);
        UpdateTexts();
    }

    public void OnVibrationClick()
    {
        bool on = !isVibration;
        isVibration = on;
        Haptics.SetHapticsActive(on);
        UpdateTexts();
    }

    public void OnDisPlayOpNoteClick()
    {
        isDisplayOpNote = !isDisplayOpNote;
        UpdateTexts();
    }

    public void OnAddDelayTime()
    {
        timeNoteDelay += DelayStep;
        UpdateTexts();
    }

    public void OnMinusDelayTime()
    {
        timeNoteDelay -= DelayStep;
        UpdateTexts();
    }

    private void UpdateTexts()
    {
        Write(txtOpponentNote, "OPPONENT NOTE : ", isDisplayOpNote);
        Write(txtVibration, "VIBRATION : ", isVibration);
        Write(txtSfx, "SOUND EFFECT : ", isSfxOn);
        Write(txtBGMusic, "BG MUSIC : ", isBgMusicOn);
        if (IsAlive(txtDelayTime)) txtDelayTime.Value = DelayText(timeNoteDelay);
    }

    /// <summary>The delay as the screen writes it: the number in its shortest form, then "ms".</summary>
    public static string DelayText(float milliseconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}ms", milliseconds);

    /// <summary>A switch's text: its name and its state in the value colour.</summary>
    public static string SwitchText(string name, bool on) => name + "<color=" + ValueColour + ">" + (on ? "ON" : "OFF") + "</color>";

    private static void Write(Text? text, string name, bool on)
    {
        if (IsAlive(text)) text.Value = SwitchText(name, on);
    }
}
