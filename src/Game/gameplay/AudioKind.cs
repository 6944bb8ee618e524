namespace Game.Gameplay;

/// <summary>The kinds of sound the sound manager loads; each has its resource folder.</summary>
public enum AudioKind
{
    Background = 0,
    Voice = 1,
    SFX = 2,
}
