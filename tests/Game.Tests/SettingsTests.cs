/*
 * Exercises the settings screen through its real buttons, then checks each change in three places:
 * the label on screen, the stored preference and the system it controls, such as music, effects,
 * haptics or note timing. OpenSettings goes through the title screen and returns the controller,
 * so a test can press buttons by path or call the click handlers directly. Preferences change in
 * memory at once but reach prefs.json when the screen closes, which is why the last tests close it
 * before reading the file or starting a second host. Stored values that a screen should pick up
 * are set before it is opened.
 */
using Engine;
using Game.Core;
using Game.Gameplay;
using Game.Menus;

namespace Game.Tests;

/// <summary>The settings screen on the title screen: its texts, its switches acting at once, the delay, the back key and the flush.</summary>
public sealed class SettingsTests : MenuTest
{
    /// <summary>
    /// Object paths inside the title scene; renaming or moving an object there breaks every test
    /// that looks it up through them.
    /// </summary>
    private const string S = "/TitleCanvas/SettingsScreen";
    private const string W = S + "/Panel/Window";

    private SettingController OpenSettings()
    {
        Selection(("tutorial", 0));
        Open("Main");
        Click("/TitleCanvas/SettingsButton");
        // The panel is checked only after two frames, so that the click has been handled and the
        // screen shown.
        Frames(2);
        Assert.True(Shown(S + "/Panel"));
        return Find<SettingController>(S);
    }

    /// <summary>
    /// Presses the button directly, with no pointer position involved, so a button covered by
    /// something else would still respond.
    /// </summary>
    private static void Click(string path) => Find<Button>(path).Press();

    private static string Label(string row) => TextAt(W + "/" + row + "/Label");

    [Fact]
    public void A_fresh_install_shows_ON_four_times_and_0ms()
    {
        OpenSettings();

        Assert.Equal("BG MUSIC : <color=#FBAF5E>ON</color>", Label("BGMusic"));
        Assert.Equal("SOUND EFFECT : <color=#FBAF5E>ON</color>", Label("Sfx"));
        Assert.Equal("VIBRATION : <color=#FBAF5E>ON</color>", Label("Vibration"));
        Assert.Equal("OPPONENT NOTE : <color=#FBAF5E>ON</color>", Label("OpponentNote"));
        Assert.Equal("0ms", TextAt(W + "/DelayTime/Value"));
    }

    /// <summary>
    /// The key is written out as a literal, so renaming a stored key, which would lose players'
    /// saved choices, fails here.
    /// </summary>
    [Theory]
    [InlineData("BGMusic", "BG MUSIC : ", "isBgMusicOn")]
    [InlineData("Sfx", "SOUND EFFECT : ", "isSfxOn")]
    [InlineData("Vibration", "VIBRATION : ", "isVibration")]
    [InlineData("OpponentNote", "OPPONENT NOTE : ", "isDisplayOpNote")]
    public void A_switch_clicked_twice_goes_off_and_on_again_in_its_text_and_its_stored_int(string row, string name, string key)
    {
        OpenSettings();

        Click(W + "/" + row);
        Frames(2);
        Assert.Equal(name + "<color=#FBAF5E>OFF</color>", Label(row));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(key, -1));

        Click(W + "/" + row);
        Frames(2);
        Assert.Equal(name + "<color=#FBAF5E>ON</color>", Label(row));
        Assert.Equal(1, Prefs.GetInt(key, -1));
    }

    [Fact]
    public void Music_off_silences_the_playing_menu_music_and_on_brings_back_its_level()
    {
        var screen = OpenSettings();
        // During the fade-in the volume is still rising, so the 0.3 check would depend on timing.
        Host.RunSeconds(1); // past the music's fade-in
        var music = AudioManager2.Instance.bgmSource!;
        Assert.True(music.IsPlaying);
        Assert.Equal(0.3f, music.Volume, 3);

        screen.OnBgMusicClick();
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0f, Prefs.GetFloat(AudioKeys.MUSIC_VOLUME_KEY, -1f));
        // Switching the music off only sets its volume to 0; the track keeps playing, so switching
        // it on again needs no restart.
        Assert.True(music.IsPlaying);

        screen.OnBgMusicClick();
        Assert.Equal(AudioManager2.DEFAULT_MUSIC_VALUE, music.Volume);
    }

    [Fact]
    public void Effects_off_silences_the_next_button_sound_and_on_brings_back_its_level()
    {
        var screen = OpenSettings();
        var button = Find<ButtonSound>(W + "/Close");

        screen.OnSfxClick();
        button.PlayButtonSound();
        // The sound is still played when effects are off, on exactly one source and at volume 0.
        var source = Assert.Single(AudioManager2.Instance.audioSourcesSFX, s => s.IsPlaying);
        Assert.Equal(0f, source.Volume);

        screen.OnSfxClick();
        button.PlayButtonSound();
        // Every source in the pool must be back at the default level, idle ones too, since any of
        // them may carry the next sound.
        Assert.All(AudioManager2.Instance.audioSourcesSFX, s => Assert.Equal(AudioManager2.DEFAULT_VOLUME_VALUE, s.Volume));
    }

    [Fact]
    public void Vibration_reaches_the_haptics_switch_and_its_log()
    {
        var screen = OpenSettings();
        screen.OnVibrationClick();
        Assert.False(Haptics.HapticsActive);
        screen.OnVibrationClick();
        Assert.True(Haptics.HapticsActive);
        // Skip(1) drops the haptics line logged before the two clicks, when the title screen
        // applied the stored setting.
        Assert.Equal(new[] { "haptics: off", "haptics: on" }, Logged.Select(l => l.message).Where(m => m.StartsWith("haptics: ", StringComparison.Ordinal)).Skip(1));
    }

    [Fact]
    public void Three_presses_of_minus_give_minus_150ms_and_the_notes_come_0_15_s_sooner()
    {
        var screen = OpenSettings();
        // The lead delay is taken before and after the clicks, so only the change caused by the
        // setting is measured, whatever the two constants are.
        double before = SongClock.LeadDelay(GameConstants.delayTimePlayMusic, GameConstants.delayTimeCreateDefault, SettingController.timeNoteDelay);
        for (int i = 0; i < 3; i++) Click(W + "/Minus");
        Frames(2);

        Assert.Equal("-150ms", TextAt(W + "/DelayTime/Value"));
        Assert.Equal(-150f, Prefs.GetFloat(SettingController.NoteDelayKey, 0f));
        double after = SongClock.LeadDelay(GameConstants.delayTimePlayMusic, GameConstants.delayTimeCreateDefault, SettingController.timeNoteDelay);
        // The setting is in milliseconds and the lead delay in seconds, so -150 must shorten it by
        // 0.15.
        Assert.Equal(-0.15, after - before, 6);

        // No bound: the delay keeps moving by 50 either way.
        for (int i = 0; i < 7; i++) screen.OnAddDelayTime();
        // Seven steps of 50 up from -150 give 200, passing through zero without stopping.
        Assert.Equal("200ms", TextAt(W + "/DelayTime/Value"));
    }

    /// <summary>
    /// NaN and the infinities can be stored as floats but would spoil any timing computed from
    /// them, so the getter replaces them with 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_stored_delay_that_is_no_number_reads_as_0_with_one_error(float stored)
    {
        Prefs.SetFloat(SettingController.NoteDelayKey, stored);

        Assert.Equal(0f, SettingController.timeNoteDelay);
        // The second read checks that the error is logged once and not on each access.
        Assert.Equal(0f, SettingController.timeNoteDelay);
        Assert.Single(Errors, e => e.Contains("note delay", StringComparison.Ordinal));

        // Stepping starts from the cleaned value: 0 + 50 gives 50, whereas adding to a stored NaN
        // would stay NaN for good.
        SettingController.timeNoteDelay = SettingController.timeNoteDelay + SettingController.DelayStep;
        Assert.Equal(50f, SettingController.timeNoteDelay);
    }

    /// <summary>
    /// Any stored value above 0 counts as on, and a toggle writes a plain 1 or 0: 5 becomes 0 and
    /// -3 becomes 1, rather than the number being negated.
    /// </summary>
    [Theory]
    [InlineData(5, true, 0)]
    [InlineData(1, true, 0)]
    [InlineData(0, false, 1)]
    [InlineData(-3, false, 1)]
    public void A_stored_switch_above_0_reads_as_on_and_a_toggle_stores_1_or_0(int stored, bool on, int afterToggle)
    {
        Prefs.SetInt(SettingController.SfxKey, stored);
        Assert.Equal(on, SettingController.isSfxOn);

        var screen = OpenSettings();
        screen.OnSfxClick();
        Assert.Equal(afterToggle, Prefs.GetInt(SettingController.SfxKey, -1));
    }

    [Fact]
    public void The_back_key_closes_the_screen_without_the_quit_question_and_the_settings_reach_the_disk()
    {
        var screen = OpenSettings();
        screen.OnDisPlayOpNoteClick();
        screen.OnAddDelayTime();
        // Proves that the changes are still only in memory, so finding them in the file later can
        // be put down to closing the screen.
        Assert.DoesNotContain("isDisplayOpNote", File.ReadAllText(Path.Combine(DataDir, "prefs.json")));

        Host.Input.SetKey(Key.Escape, true);
        Frames(1);
        // The key is released and a frame run before the next press, so that the second Escape
        // counts as a new press and not as one long hold.
        Host.Input.SetKey(Key.Escape, false);
        Frames(1);

        Assert.False(Shown(S + "/Panel"));
        // One press must do one thing: the open settings screen takes the key and the quit
        // question stays hidden.
        Assert.False(Shown("/ExitGamePopup/Question"));
        string saved = File.ReadAllText(Path.Combine(DataDir, "prefs.json"));
        Assert.Contains("\"isDisplayOpNote\": 0", saved);
        Assert.Contains("\"timeNoteDelay\": 50", saved);

        // With the screen closed, the back key asks to quit again.
        Host.Input.SetKey(Key.Escape, true);
        Frames(1);
        Host.Input.SetKey(Key.Escape, false);
        Frames(1);
        Assert.True(Shown("/ExitGamePopup/Question"));
    }

    [Fact]
    public void Settings_closed_in_one_run_are_those_of_the_next_run_and_of_its_sound()
    {
        var screen = OpenSettings();
        screen.OnBgMusicClick();
        screen.OnVibrationClick();
        screen.OnMinusDelayTime();
        screen.Close();

        // A run cut off after the screen closed: nothing else saves before the next engine starts on the same folder.
        using var next = new HeadlessHost(RepoPaths.Content, DataDir);
        Assert.False(SettingController.isBgMusicOn);
        Assert.False(SettingController.isVibration);
        Assert.Equal(-50f, SettingController.timeNoteDelay);
        // The effects switch was never touched, so it must still read as on; the other settings
        // must not drag it along.
        Assert.True(SettingController.isSfxOn);
        // The stored choice has to reach the new audio manager during start-up, with no settings
        // screen opened in this run.
        Assert.Equal(0f, AudioManager2.Instance.bgmSource!.Volume);
    }

    [Fact]
    public void The_mode_screen_has_the_same_screen_behind_its_settings_button()
    {
        Selection(("tutorial", 0));
        Open("ModeSelect");
        Click("/ModeCanvas/Header/Settings");
        Frames(2);
        Assert.True(Shown("/ModeCanvas/SettingsScreen/Panel"));
        Click("/ModeCanvas/SettingsScreen/Panel/Window/Close");
        Frames(2);
        Assert.False(Shown("/ModeCanvas/SettingsScreen/Panel"));
    }

    [Fact]
    public void The_title_screen_puts_the_haptics_switch_where_the_stored_setting_says()
    {
        // Stored before the scene loads, and the settings screen is never opened, so only the
        // title screen itself can have switched the haptics off.
        Prefs.SetInt(SettingController.VibrationKey, 0);
        Selection(("tutorial", 0));
        Open("Main");
        Assert.False(Haptics.HapticsActive);
    }
}
