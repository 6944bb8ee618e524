using Engine;

namespace Game.Core;

/// <summary>
/// One playable song: identity, names, files, week, speed multipliers, unlock terms and where its assets live.
/// Records are shared by reference between the selection, the song list and the saved state.
/// </summary>
public sealed class Song
{
    /// <summary>Prefix of the stored int that opens a song's second side.</summary>
    public const string SwapUnlockKeyPrefix = "IsUnlockChar2";


    public string? songName;
    public string? singer;
    public string? id;
    public string? fileId;
    public float speedMultipleEasy = 1.0f;
    public float speedMultiple = 1.0f;
    public float speedMultipleHard = 1.0f;
    public bool hasVocal = true;
    public int week = 1;
    public string weekId = "";
    public Sprite? myCharacterIcon;
    public Sprite? opCharacterIcon;
    public bool isDataSwap;
    public bool isSelectBackground = true;
    public bool isIncludeInBuild = true;
    public bool unlock;
    public bool IsOnline;
    public bool hasSongData = true;
    public int costAds;
    public string? songNameUnicode;
    public string? singerUnicode;

    public Song()
    {
    }

    public Song(string? id, string? fileId, string? songName, string? singer, bool unlock, bool IsOnline, bool hasSongData, bool hasVocal)
    {
        this.id = id;
        this.fileId = fileId;
        this.songName = songName;
        this.singer = singer;
        this.unlock = unlock;
        this.IsOnline = IsOnline;
        this.hasSongData = hasSongData;
        this.hasVocal = hasVocal;
        UpdateUnicodeNames();
    }

    /// <summary>Reads a stored int by key with a default (the stored preferences; tests put a table in its place).</summary>
    static Song() => EngineResets.Register(RestoreHooks);

    /// <summary>The stored-value and text hooks back to the game's own (tests replace them).</summary>
    public static void RestoreHooks()
    {
        ReadStoredInt = DefaultReadStoredInt;
        WriteStoredInt = DefaultWriteStoredInt;
        RemoveDiacritics = StringUtils.ConvertStringToUnUnicode;
        SwapOpenFromStart = DefaultSwapOpenFromStart;
    }

    public static Func<string, int, int> ReadStoredInt { get => ReadStoredIntLocal.Value; set => ReadStoredIntLocal.Value = value; }
    private static readonly EngineLocal<Func<string, int, int>> ReadStoredIntLocal = new(() => DefaultReadStoredInt);

    /// <summary>Writes a stored int by key without flushing.</summary>
    public static Action<string, int> WriteStoredInt { get => WriteStoredIntLocal.Value; set => WriteStoredIntLocal.Value = value; }
    private static readonly EngineLocal<Action<string, int>> WriteStoredIntLocal = new(() => DefaultWriteStoredInt);

    /// <summary>The song ids whose second side is open from the start: the side chooser's list.</summary>
    public static readonly IReadOnlyList<string> DefaultSwapOpenFromStart = ["tutorial", "kelvoro"];

    public static IReadOnlyList<string> SwapOpenFromStart { get => SwapOpenFromStartLocal.Value; set => SwapOpenFromStartLocal.Value = value; }
    private static readonly EngineLocal<IReadOnlyList<string>> SwapOpenFromStartLocal = new(() => DefaultSwapOpenFromStart);

    /// <summary>Strips diacritics from a display name.</summary>
    public static Func<string, string> RemoveDiacritics { get => RemoveDiacriticsLocal.Value; set => RemoveDiacriticsLocal.Value = value; }
    private static readonly EngineLocal<Func<string, string>> RemoveDiacriticsLocal = new(() => StringUtils.ConvertStringToUnUnicode);

    public string? GetSongFileName() => string.IsNullOrEmpty(fileId) ? id : fileId;

    public string? GetInstFileName() => hasVocal ? GetSongFileName() + "_Inst" : GetSongFileName();

    public string? GetVoiceFileName() => hasVocal ? GetSongFileName() + "_Voices" : GetSongFileName();

    /// <summary>The multiplier for a difficulty value (easy 0, normal 1, hard 2); any other value counts as normal.</summary>
    public float GetSpeedMultiple(int difficultMode) => difficultMode switch
    {
        2 => speedMultipleHard,
        0 => speedMultipleEasy,
        _ => speedMultiple,
    };

    public bool IsSwapUnlocked()
    {
        if (ReadStoredInt(SwapUnlockKeyPrefix + id, 0) > 0) return true;
        foreach (string openId in SwapOpenFromStart)
            if (openId == id) return true;
        return false;
    }

    public void UnlockSwap() => WriteStoredInt(SwapUnlockKeyPrefix + id, 1);

    /// <summary>Recomputes the search names; authored records carry none, so the song list calls this at start.</summary>
    public void UpdateUnicodeNames()
    {
        singerUnicode = singer is null ? null : RemoveDiacritics(singer);
        songNameUnicode = songName is null ? null : RemoveDiacritics(songName);
    }

    public void LogInfo() =>
        Log.Info("id :: " + id + " - fileID :: " + fileId + " - songName :: " + songName + " - singer :: " + singer
            + " - unlock :: " + unlock + " - isOnline :: " + IsOnline + " - hasSongData :: " + hasSongData);

    private static int DefaultReadStoredInt(string key, int fallback) => Prefs.GetInt(key, fallback);

    private static void DefaultWriteStoredInt(string key, int value) => Prefs.SetInt(key, value);
}
