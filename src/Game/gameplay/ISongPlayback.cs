namespace Game.Gameplay;

/// <summary>The music as the song clock sees it: where its playback stands, and the start at the end of the lead-in.</summary>
public interface ISongPlayback
{
    /// <summary>The playback position in seconds.</summary>
    double Position { get; }

    void Start();
}
