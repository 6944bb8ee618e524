/*
 * Holds the game's tuning numbers, colours and unlock tables in static storage that code reads and
 * writes through ref properties. The static constructor fills them by calling RestoreDefaults,
 * registers that method for engine resets and then builds the table that links remote keys to
 * fields. Remote values arrive through ApplyRemoteValues, which looks up each key in that table
 * and lets the entry parse, check and store the text. A later RestoreDefaults overwrites what was
 * applied, so remote values have to be applied after it, not before. The store page address stands
 * apart: it is neither restored nor remotely tuned.
 */
using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// The game's tuning values. Every field is a writable static with a built-in default; remote configuration
/// overwrites those listed in <see cref="RemoteFields"/>, and readers read the fields directly each time.
/// </summary>
public static class GameConstants
{
    // Remote-tuned integers.
    public static ref int numberAdsToUnlockSong => ref numberAdsToUnlockSongLocal.Value;
    /// <summary>
    /// Each tuning value is a pair: a local that stores it and a property that returns a reference
    /// into that storage, so a plain assignment such as numberAdsToUnlockSong = 5 changes the
    /// stored value itself. This local gets no default here; the 3 comes from RestoreDefaults,
    /// which is also its reset. A new value therefore needs such a pair plus a line in
    /// RestoreDefaults, and an entry in BuildRemoteFields if a remote key is to set it.
    /// </summary>
    private static readonly EngineLocal<int> numberAdsToUnlockSongLocal = new(reset: RestoreDefaults);
    public static ref int numberStarsToUnlockSong => ref numberStarsToUnlockSongLocal.Value;
    private static readonly EngineLocal<int> numberStarsToUnlockSongLocal = new(reset: RestoreDefaults);
    public static ref int numberPlaySongToShowAds => ref numberPlaySongToShowAdsLocal.Value;
    private static readonly EngineLocal<int> numberPlaySongToShowAdsLocal = new(reset: RestoreDefaults);
    public static ref int timeBetweenAdsVideo => ref timeBetweenAdsVideoLocal.Value;
    private static readonly EngineLocal<int> timeBetweenAdsVideoLocal = new(reset: RestoreDefaults);
    public static ref int timeBetweenAdsVideo2 => ref timeBetweenAdsVideo2Local.Value;
    private static readonly EngineLocal<int> timeBetweenAdsVideo2Local = new(reset: RestoreDefaults);
    public static ref int numberPlayGameBeforeAds => ref numberPlayGameBeforeAdsLocal.Value;
    private static readonly EngineLocal<int> numberPlayGameBeforeAdsLocal = new(reset: RestoreDefaults);
    public static ref int maxHealthDefault => ref maxHealthDefaultLocal.Value;
    private static readonly EngineLocal<int> maxHealthDefaultLocal = new(reset: RestoreDefaults);
    public static ref int maxLongNoteLength => ref maxLongNoteLengthLocal.Value;
    private static readonly EngineLocal<int> maxLongNoteLengthLocal = new(reset: RestoreDefaults);
    public static ref int healthIncreaseRate => ref healthIncreaseRateLocal.Value;
    private static readonly EngineLocal<int> healthIncreaseRateLocal = new(reset: RestoreDefaults);
    public static ref int healthDecreaseRate => ref healthDecreaseRateLocal.Value;
    private static readonly EngineLocal<int> healthDecreaseRateLocal = new(reset: RestoreDefaults);
    public static ref int isOpponentNoteInTutorial => ref isOpponentNoteInTutorialLocal.Value;
    /// <summary>
    /// Stored as an int, like the other switches in this group whose names begin with "is", which
    /// lets its remote entry be an Int one. Those entries name no range, so nothing in the table
    /// limits them to 0 and 1.
    /// </summary>
    private static readonly EngineLocal<int> isOpponentNoteInTutorialLocal = new(reset: RestoreDefaults);
    public static ref int isShowServerBanner => ref isShowServerBannerLocal.Value;
    private static readonly EngineLocal<int> isShowServerBannerLocal = new(reset: RestoreDefaults);
    public static ref int isShowCharacter => ref isShowCharacterLocal.Value;
    private static readonly EngineLocal<int> isShowCharacterLocal = new(reset: RestoreDefaults);
    public static ref int isBannerInGame => ref isBannerInGameLocal.Value;
    private static readonly EngineLocal<int> isBannerInGameLocal = new(reset: RestoreDefaults);
    public static ref int useBackupServer => ref useBackupServerLocal.Value;
    private static readonly EngineLocal<int> useBackupServerLocal = new(reset: RestoreDefaults);
    public static ref int numberBeatChangeFocus => ref numberBeatChangeFocusLocal.Value;
    private static readonly EngineLocal<int> numberBeatChangeFocusLocal = new(reset: RestoreDefaults);
    public static ref int maxWeekInGame => ref maxWeekInGameLocal.Value;
    private static readonly EngineLocal<int> maxWeekInGameLocal = new(reset: RestoreDefaults);
    public static ref int isShowCharacterSelect => ref isShowCharacterSelectLocal.Value;
    private static readonly EngineLocal<int> isShowCharacterSelectLocal = new(reset: RestoreDefaults);
    public static ref int isCallApi => ref isCallApiLocal.Value;
    private static readonly EngineLocal<int> isCallApiLocal = new(reset: RestoreDefaults);
    public static ref int weekSortOrder => ref weekSortOrderLocal.Value;
    private static readonly EngineLocal<int> weekSortOrderLocal = new(reset: RestoreDefaults);
    public static ref int beatsPerTurn => ref beatsPerTurnLocal.Value;
    private static readonly EngineLocal<int> beatsPerTurnLocal = new(reset: RestoreDefaults);
    public static ref int numberPlaySongKeepBanner => ref numberPlaySongKeepBannerLocal.Value;
    private static readonly EngineLocal<int> numberPlaySongKeepBannerLocal = new(reset: RestoreDefaults);
    public static ref int maxRevival => ref maxRevivalLocal.Value;
    private static readonly EngineLocal<int> maxRevivalLocal = new(reset: RestoreDefaults);
    public static ref int defaultDifficultMode => ref defaultDifficultModeLocal.Value;
    /// <summary>
    /// Holds a DifficultMode value as an int. Its remote entry has the range 0 to 2, which are
    /// easy, normal and hard, so a remote 3 is refused instead of indexing past a stage's
    /// per-difficulty charts. Adding a difficulty means widening that range as well.
    /// </summary>
    private static readonly EngineLocal<int> defaultDifficultModeLocal = new(reset: RestoreDefaults);

    // Remote-tuned floats.
    public static ref float defaultBoxSpeed => ref defaultBoxSpeedLocal.Value;
    private static readonly EngineLocal<float> defaultBoxSpeedLocal = new(reset: RestoreDefaults);
    public static ref float defaultBoxSize => ref defaultBoxSizeLocal.Value;
    private static readonly EngineLocal<float> defaultBoxSizeLocal = new(reset: RestoreDefaults);
    public static ref float delayTimePlayMusic => ref delayTimePlayMusicLocal.Value;
    private static readonly EngineLocal<float> delayTimePlayMusicLocal = new(reset: RestoreDefaults);
    public static ref float delayTimeCreateDefault => ref delayTimeCreateDefaultLocal.Value;
    private static readonly EngineLocal<float> delayTimeCreateDefaultLocal = new(reset: RestoreDefaults);
    public static ref float minTimeChangeFocus => ref minTimeChangeFocusLocal.Value;
    private static readonly EngineLocal<float> minTimeChangeFocusLocal = new(reset: RestoreDefaults);
    public static ref float minDistanceChangeFocus => ref minDistanceChangeFocusLocal.Value;
    private static readonly EngineLocal<float> minDistanceChangeFocusLocal = new(reset: RestoreDefaults);
    public static ref float offsetBoxTouch => ref offsetBoxTouchLocal.Value;
    private static readonly EngineLocal<float> offsetBoxTouchLocal = new(reset: RestoreDefaults);
    public static ref float linePositionY => ref linePositionYLocal.Value;
    /// <summary>
    /// The only ranged value whose lower bound is negative: its remote entry runs from -100 to 100.
    /// The default is -2.9, so a lower bound of 0, as on the times and distances, would shut out
    /// the default itself.
    /// </summary>
    private static readonly EngineLocal<float> linePositionYLocal = new(reset: RestoreDefaults);
    public static ref float minTimeShowOpponentNote => ref minTimeShowOpponentNoteLocal.Value;
    private static readonly EngineLocal<float> minTimeShowOpponentNoteLocal = new(reset: RestoreDefaults);

    // Remote-tuned colours.
    public static ref Color mainColor => ref mainColorLocal.Value;
    /// <summary>
    /// Each of the five colours has its own local and its own remote key, so a remote palette that
    /// is to match has to send brColor and daColor along with maColor.
    /// </summary>
    private static readonly EngineLocal<Color> mainColorLocal = new(reset: RestoreDefaults);
    public static ref Color disableColor => ref disableColorLocal.Value;
    private static readonly EngineLocal<Color> disableColorLocal = new(reset: RestoreDefaults);
    public static ref Color buttonColor => ref buttonColorLocal.Value;
    private static readonly EngineLocal<Color> buttonColorLocal = new(reset: RestoreDefaults);
    public static ref Color brightColor => ref brightColorLocal.Value;
    private static readonly EngineLocal<Color> brightColorLocal = new(reset: RestoreDefaults);
    public static ref Color darkColor => ref darkColorLocal.Value;
    private static readonly EngineLocal<Color> darkColorLocal = new(reset: RestoreDefaults);

    // Constants without a remote key.
    public static ref bool isTestMode => ref isTestModeLocal.Value;
    private static readonly EngineLocal<bool> isTestModeLocal = new(reset: RestoreDefaults);
    public static ref int setupSongStatusVersion => ref setupSongStatusVersionLocal.Value;
    private static readonly EngineLocal<int> setupSongStatusVersionLocal = new(reset: RestoreDefaults);
    public static ref int scoreStar1Default => ref scoreStar1DefaultLocal.Value;
    private static readonly EngineLocal<int> scoreStar1DefaultLocal = new(reset: RestoreDefaults);
    public static ref int scoreStar2Default => ref scoreStar2DefaultLocal.Value;
    private static readonly EngineLocal<int> scoreStar2DefaultLocal = new(reset: RestoreDefaults);
    public static ref int scoreStar3Default => ref scoreStar3DefaultLocal.Value;
    private static readonly EngineLocal<int> scoreStar3DefaultLocal = new(reset: RestoreDefaults);
    public static ref float starNoteRate1 => ref starNoteRate1Local.Value;
    private static readonly EngineLocal<float> starNoteRate1Local = new(reset: RestoreDefaults);
    public static ref float starNoteRate2 => ref starNoteRate2Local.Value;
    private static readonly EngineLocal<float> starNoteRate2Local = new(reset: RestoreDefaults);
    public static ref float starNoteRate3 => ref starNoteRate3Local.Value;
    private static readonly EngineLocal<float> starNoteRate3Local = new(reset: RestoreDefaults);
    public static ref int loadingTimeout => ref loadingTimeoutLocal.Value;
    private static readonly EngineLocal<int> loadingTimeoutLocal = new(reset: RestoreDefaults);
    public static ref int[,] adsToUnlockTable => ref adsToUnlockTableLocal.Value;
    /// <summary>
    /// The factory supplies an empty 0 by 0 array so that the table is not null before
    /// RestoreDefaults assigns the real rows. The value is an array reference: changing one element
    /// through the property changes the table for its other readers too, until a restore puts a
    /// newly built array in its place.
    /// </summary>
    private static readonly EngineLocal<int[,]> adsToUnlockTableLocal = new(() => new int[0, 0], reset: RestoreDefaults);
    public static ref int[,] starsToUnlockTable => ref starsToUnlockTableLocal.Value;
    private static readonly EngineLocal<int[,]> starsToUnlockTableLocal = new(() => new int[0, 0], reset: RestoreDefaults);
    public static ref int maxLastSongsUnlock => ref maxLastSongsUnlockLocal.Value;
    private static readonly EngineLocal<int> maxLastSongsUnlockLocal = new(reset: RestoreDefaults);
    public static ref Vector3 colorOffset => ref colorOffsetLocal.Value;
    /// <summary>
    /// X, Y and Z are the red, green and blue shifts that RestoreDefaults adds to the main colour
    /// for brightColor and subtracts for darkColor. Changing them afterwards alters neither colour,
    /// since both are computed only there.
    /// </summary>
    private static readonly EngineLocal<Vector3> colorOffsetLocal = new(reset: RestoreDefaults);
    public static ref float maxCameraAspect => ref maxCameraAspectLocal.Value;
    private static readonly EngineLocal<float> maxCameraAspectLocal = new(reset: RestoreDefaults);
    public static ref float boostHealthRate => ref boostHealthRateLocal.Value;
    private static readonly EngineLocal<float> boostHealthRateLocal = new(reset: RestoreDefaults);
    public static ref float boostSpeedDownRate => ref boostSpeedDownRateLocal.Value;
    private static readonly EngineLocal<float> boostSpeedDownRateLocal = new(reset: RestoreDefaults);
    public static ref float boostSpeedUpRate => ref boostSpeedUpRateLocal.Value;
    private static readonly EngineLocal<float> boostSpeedUpRateLocal = new(reset: RestoreDefaults);

    /// <summary>
    /// The store page the rate prompt opens. The address is a setting of the build, never built in, so it stays
    /// empty until start-up fills it with <see cref="BuildStorePageUrl"/>.
    /// </summary>
    public static ref string storePageUrl => ref storePageUrlLocal.Value;
    /// <summary>
    /// Unlike the other locals this one has no reset argument, and RestoreDefaults does not assign
    /// it either. An address filled in at start-up is therefore left in place when the tuning
    /// values are restored.
    /// </summary>
    private static readonly EngineLocal<string> storePageUrlLocal = new(() => "");

    /// <summary>
    /// Static field initialisers run before this body, so all the locals exist by the time
    /// RestoreDefaults writes through them. Because the constructor is explicit, it runs before the
    /// first use of any member of the class, and a first reader finds the defaults already in
    /// place.
    /// </summary>
    static GameConstants()
    {
        RestoreDefaults();
        // Remote values and tests change the tuning; a new engine starts from the defaults.
        EngineResets.Register(RestoreDefaults);
        // Built once and kept across resets: the entries reach the values through lambdas that
        // call the properties when used, so a restore does not make the table stale.
        RemoteFields = BuildRemoteFields();
    }

    /// <summary>
    /// Every remote key with the field it writes, in the order remote configuration applies them (colours,
    /// integers, floats, then the default difficulty). The two integer keys that remote configuration keeps in
    /// fields of its own ("NTPGCSRATE", "MNBGEN") are not here. Values that count beats, size health or set the
    /// note speed carry a range: a remote 0 there would divide by zero or stop the notes, so a song never ends.
    /// Health rates, times and distances carry one too: a huge rate overflows a health change into a gain, and a
    /// negative touch window or a far tap line makes every note unplayable.
    /// </summary>
    public static IReadOnlyList<RemoteTunedField> RemoteFields { get; }

    /// <summary>The entry for a remote key, or null for a key that tunes no field here.</summary>
    public static RemoteTunedField? FindRemoteField(string key)
    {
        // Scans the table from the start and compares the whole key, including its case, so
        // TBTAVIDEO does not match TBTAVIDEO2 and maxhel finds nothing. The keys in the table are
        // all different, which makes the first match the only one; a second entry with the same
        // key would never be reached from here.
        foreach (var field in RemoteFields)
            if (field.Key == key) return field;
        return null;
    }

    /// <summary>
    /// Applies remote values by key from their texts (see <see cref="RemoteTunedField.TryApply"/>); a key that tunes
    /// no field here is skipped, a value that does not parse or lies out of range is a logged error and leaves its
    /// field alone. Returns how many fields were set.
    /// </summary>
    public static int ApplyRemoteValues(IEnumerable<KeyValuePair<string, string?>> values)
    {
        // Values are applied in the order the caller supplies them, not in table order, and each
        // on its own: a failure does not undo earlier ones. If a key comes twice, both texts are
        // tried, the later success wins and both successes count. Given MAXHEL with 50, an unknown
        // key and NUMREVIVAL with 101, maxHealthDefault becomes 50, maxRevival keeps its value
        // because its range ends at 100, one error is logged and the result is 1.
        int applied = 0;
        foreach (var (key, text) in values)
        {
            if (FindRemoteField(key) is not { } field) continue;
            if (field.TryApply(text, out string problem)) applied++;
            else Log.Error(problem);
        }
        return applied;
    }

    /// <summary>The store's app-details address followed by the app's package identifier.</summary>
    public static string BuildStorePageUrl(string appDetailsAddress, string packageId) => appDetailsAddress + packageId;

    /// <summary>Puts every field back to its built-in default, as on first use (tests and a fresh start use it).</summary>
    public static void RestoreDefaults()
    {
        // These assignments pass no range check, so a default edited here must be kept inside the
        // range of its remote entry by hand. The method can run more than once, since it also
        // serves as the engine reset and as the reset of the locals. Each run replaces the whole
        // set, so remote values applied earlier are lost together, not one by one.
        numberAdsToUnlockSong = 3;
        numberStarsToUnlockSong = 3;
        numberPlaySongToShowAds = 0;
        timeBetweenAdsVideo = 5;
        timeBetweenAdsVideo2 = 60;
        numberPlayGameBeforeAds = 2;
        maxHealthDefault = 30;
        maxLongNoteLength = 3;
        healthIncreaseRate = 1;
        healthDecreaseRate = 2;
        isOpponentNoteInTutorial = 1;
        isShowServerBanner = 1;
        isShowCharacter = 1;
        isBannerInGame = 0;
        useBackupServer = 0;
        numberBeatChangeFocus = 4;
        maxWeekInGame = 100000;
        isShowCharacterSelect = 1;
        isCallApi = 0;
        weekSortOrder = 123456789;
        beatsPerTurn = 16;
        numberPlaySongKeepBanner = 20;
        maxRevival = 2;
        defaultDifficultMode = 1;

        defaultBoxSpeed = 8.0f;
        defaultBoxSize = 1.6f;
        delayTimePlayMusic = 0.05f;
        delayTimeCreateDefault = 0.175f;
        minTimeChangeFocus = 1.0f;
        minDistanceChangeFocus = 1.0f;
        offsetBoxTouch = 1.0f;
        linePositionY = -2.9f;
        minTimeShowOpponentNote = 0.5f;

        isTestMode = false;
        setupSongStatusVersion = 16;
        scoreStar1Default = 10;
        scoreStar2Default = 20;
        scoreStar3Default = 1000;
        starNoteRate1 = 0.25f;
        starNoteRate2 = 0.5f;
        starNoteRate3 = 1.0f;
        loadingTimeout = 15000;
        // Both tables are built anew on each run, so edits to the elements of an earlier array do
        // not carry over into the restored values. The arrays are rectangular, and an added row
        // needs two numbers like the rest.
        adsToUnlockTable = new[,] { { 1, 1 }, { 1, 2 }, { 99999, 3 } };
        starsToUnlockTable = new[,] { { 1, 1 }, { 99999, 3 } };
        maxLastSongsUnlock = 2;
        // Channel shifts written as byte values over 255. The f suffix matters: 140 / 255 in
        // integers gives 0, and the bright and dark colours would then equal the main one. This
        // has to be set before those two are computed below.
        colorOffset = new Vector3(140 / 255f, 70 / 255f, 110 / 255f);
        maxCameraAspect = 0.6f;
        boostHealthRate = 2.0f;
        boostSpeedDownRate = 0.8f;
        boostSpeedUpRate = 2.0f;

        // Has to come before the two derived colours, which read it back through the property.
        // Setting it here first also means they come from the built-in colour even when a remote
        // main colour was in force before the restore.
        mainColor = new Color(160 / 255f, 221 / 255f, 255 / 255f, 1f);
        disableColor = new Color(107 / 255f, 107 / 255f, 107 / 255f, 1f);
        buttonColor = new Color(0f, 0f, 0f, 1f);
        // Derived once from the built-in main colour: a remote main colour later leaves these two alone.
        brightColor = new Color(mainColor.R + colorOffset.X, mainColor.G + colorOffset.Y, mainColor.B + colorOffset.Z, 1f);
        // With the built-in numbers the dark channels are 160 - 140, 221 - 70 and 255 - 110 over
        // 255, that is 20, 151 and 145, or about 0.08, 0.59 and 0.57. No clamp is applied here, so
        // a shift larger than its main channel would pass a negative number to Color. Alpha is
        // fixed at 1 and takes no part in the shift.
        darkColor = new Color(mainColor.R - colorOffset.X, mainColor.G - colorOffset.Y, mainColor.B - colorOffset.Z, 1f);
    }

    /// <summary>
    /// Each entry joins a remote key, the field's name, a getter and a setter, and for some a
    /// lowest and highest accepted value. The name follows a rename through nameof, but the key is
    /// plain text that has to match what remote configuration sends, so renaming a field must leave
    /// it unchanged. Name, getter and setter must point at the same field, which the compiler does
    /// not check. With CTSBTCHPL limited to 1 to 1024, a remote 0 is refused and beatsPerTurn keeps
    /// its default of 16.
    /// </summary>
    private static RemoteTunedField[] BuildRemoteFields() => new[]
    {
        RemoteTunedField.Colour("maColor", nameof(mainColor), () => mainColor, v => mainColor = v),
        RemoteTunedField.Colour("disColor", nameof(disableColor), () => disableColor, v => disableColor = v),
        RemoteTunedField.Colour("brColor", nameof(brightColor), () => brightColor, v => brightColor = v),
        RemoteTunedField.Colour("buColor", nameof(buttonColor), () => buttonColor, v => buttonColor = v),
        RemoteTunedField.Colour("daColor", nameof(darkColor), () => darkColor, v => darkColor = v),

        RemoteTunedField.Int("NATUSONG", nameof(numberAdsToUnlockSong), () => numberAdsToUnlockSong, v => numberAdsToUnlockSong = v),
        RemoteTunedField.Int("NSTUSONG", nameof(numberStarsToUnlockSong), () => numberStarsToUnlockSong, v => numberStarsToUnlockSong = v),
        RemoteTunedField.Int("NTPGCSADS", nameof(numberPlaySongToShowAds), () => numberPlaySongToShowAds, v => numberPlaySongToShowAds = v),
        RemoteTunedField.Int("TBTAVIDEO", nameof(timeBetweenAdsVideo), () => timeBetweenAdsVideo, v => timeBetweenAdsVideo = v),
        RemoteTunedField.Int("TBTAVIDEO2", nameof(timeBetweenAdsVideo2), () => timeBetweenAdsVideo2, v => timeBetweenAdsVideo2 = v),
        RemoteTunedField.Int("TPGSCSA", nameof(numberPlayGameBeforeAds), () => numberPlayGameBeforeAds, v => numberPlayGameBeforeAds = v),
        RemoteTunedField.Int("MAXHEL", nameof(maxHealthDefault), () => maxHealthDefault, v => maxHealthDefault = v, 1, 100_000),
        RemoteTunedField.Int("MAXHLNC", nameof(maxLongNoteLength), () => maxLongNoteLength, v => maxLongNoteLength = v, 0, 1000),
        RemoteTunedField.Int("HINSAM", nameof(healthIncreaseRate), () => healthIncreaseRate, v => healthIncreaseRate = v, 0, 1000),
        RemoteTunedField.Int("HDCSAM", nameof(healthDecreaseRate), () => healthDecreaseRate, v => healthDecreaseRate = v, 0, 1000),
        RemoteTunedField.Int("ISOPNINTU", nameof(isOpponentNoteInTutorial), () => isOpponentNoteInTutorial, v => isOpponentNoteInTutorial = v),
        RemoteTunedField.Int("ISSHADSPU", nameof(isShowServerBanner), () => isShowServerBanner, v => isShowServerBanner = v),
        RemoteTunedField.Int("ISSHOWCHAR", nameof(isShowCharacter), () => isShowCharacter, v => isShowCharacter = v),
        RemoteTunedField.Int("ISBINGAME", nameof(isBannerInGame), () => isBannerInGame, v => isBannerInGame = v),
        RemoteTunedField.Int("ISUSEBSER", nameof(useBackupServer), () => useBackupServer, v => useBackupServer = v),
        RemoteTunedField.Int("NUMBCFCHAR", nameof(numberBeatChangeFocus), () => numberBeatChangeFocus, v => numberBeatChangeFocus = v, 1, 1024),
        RemoteTunedField.Int("MAXWSIGAME", nameof(maxWeekInGame), () => maxWeekInGame, v => maxWeekInGame = v),
        RemoteTunedField.Int("ISSHCHSELEC", nameof(isShowCharacterSelect), () => isShowCharacterSelect, v => isShowCharacterSelect = v),
        RemoteTunedField.Int("ISCLLAPI", nameof(isCallApi), () => isCallApi, v => isCallApi = v),
        RemoteTunedField.Int("SDWEEKSRT", nameof(weekSortOrder), () => weekSortOrder, v => weekSortOrder = v),
        RemoteTunedField.Int("CTSBTCHPL", nameof(beatsPerTurn), () => beatsPerTurn, v => beatsPerTurn = v, 1, 1024),
        RemoteTunedField.Int("NUMLVSBING", nameof(numberPlaySongKeepBanner), () => numberPlaySongKeepBanner, v => numberPlaySongKeepBanner = v),
        RemoteTunedField.Int("NUMREVIVAL", nameof(maxRevival), () => maxRevival, v => maxRevival = v, 0, 100),

        RemoteTunedField.Float("DBSPEED", nameof(defaultBoxSpeed), () => defaultBoxSpeed, v => defaultBoxSpeed = v, 0.1f, 1000f),
        RemoteTunedField.Float("DBSIZE", nameof(defaultBoxSize), () => defaultBoxSize, v => defaultBoxSize = v, 0.01f, 100f),
        RemoteTunedField.Float("DTPMUSIC", nameof(delayTimePlayMusic), () => delayTimePlayMusic, v => delayTimePlayMusic = v, 0f, 10f),
        RemoteTunedField.Float("DTCDEF", nameof(delayTimeCreateDefault), () => delayTimeCreateDefault, v => delayTimeCreateDefault = v, 0f, 10f),
        RemoteTunedField.Float("MINTCF", nameof(minTimeChangeFocus), () => minTimeChangeFocus, v => minTimeChangeFocus = v, 0f, 3600f),
        RemoteTunedField.Float("MINDCF", nameof(minDistanceChangeFocus), () => minDistanceChangeFocus, v => minDistanceChangeFocus = v, 0f, 1000f),
        RemoteTunedField.Float("OBOXT", nameof(offsetBoxTouch), () => offsetBoxTouch, v => offsetBoxTouch = v, 0f, 100f),
        RemoteTunedField.Float("LINEPOSY", nameof(linePositionY), () => linePositionY, v => linePositionY = v, -100f, 100f),
        RemoteTunedField.Float("MINTSOAMN", nameof(minTimeShowOpponentNote), () => minTimeShowOpponentNote, v => minTimeShowOpponentNote = v, 0f, 3600f),

        RemoteTunedField.Int("DGDMODE", nameof(defaultDifficultMode), () => defaultDifficultMode, v => defaultDifficultMode = v, 0, 2),
    };
}
