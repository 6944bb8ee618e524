namespace Game.Gameplay;

/// <summary>The stored preference keys of the sound manager, all held as floats.</summary>
public static class AudioKeys
{
    public const string MUSIC_VOLUME_KEY = "MUSIC_VOLUME_KEY";
    public const string SFX_VOLUME_KEY = "SFX_VOLUME_KEY";
    public const string VOICES_VOLUME_KEY = "VOICES_VOLUME_KEY";
    public const string BGM_ISLOOP_KEY = "BGM_ISLOOP_KEY";
    public const string ALL_SOUND_KEY = "ALL_SOUND_KEY";
}
