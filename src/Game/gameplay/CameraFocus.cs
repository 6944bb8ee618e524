namespace Game.Gameplay;

/// <summary>
/// Who the view frames, and when that changes: the side whose notes reach the tap line (not more often than a
/// minimum time, and ahead of a side change only across a wide enough gap), the other side after a focus period
/// with nothing played, and the centre while a stage event holds it. It decides; the controller slides the stage.
/// Times are seconds since the song scene started, given by the caller.
/// </summary>
public sealed class CameraFocus
{
    public float timer;

    /// <summary>When the song scene started: switches are spaced by seconds since then.</summary>
    public float sceneStartTime;

    /// <summary>Seconds without a played note after which the view turns to the other side.</summary>
    public float period;

    public Character? focused;
    public bool isLocked;
    public float lastSwitchTime;
    public bool isOnOpponent = true;

    /// <summary>Seconds that must pass between two switches by notes.</summary>
    public float minTimeChange;

    /// <summary>The gap to the next note, in world units, beyond which the view turns to its side ahead of it.</summary>
    public float minDistanceChange;

    /// <summary>The focus period has run out with nothing played.</summary>
    public bool IsDue => timer > period;

    /// <summary>The view frames a character (or the centre): the timer starts over.</summary>
    public void Framed(Character? character)
    {
        focused = character;
        timer = 0;
    }

    /// <summary>A played note keeps the view where it is for another period.</summary>
    public void Played() => timer = 0;

    /// <summary>The view goes to the centre for no character and while locked.</summary>
    public bool CentresOn(bool hasCharacter) => !hasCharacter || isLocked;

    /// <summary>What the period's switch frames: the player's side unless it is the one framed now.</summary>
    public static T? Alternate<T>(T? framed, T? player, T? opponent) where T : class =>
        ReferenceEquals(framed, player) ? opponent : player;

    /// <summary>
    /// A note's head has reached the tap line: the side to frame now (true for the opponent's), or null to stay.
    /// The first note of the song, or a coming side change across a wide gap, frames the next note's side; a note
    /// of the other side frames its own.
    /// </summary>
    public bool? SideAtLine(in FocusNote note, float now)
    {
        bool sinceSwitch = now - lastSwitchTime > minTimeChange;
        bool comingSideChanges = note.HasNext && note.NextIsOpponent != note.IsOpponent && sinceSwitch
            && note.GapToNext > minDistanceChange;
        if (!note.HasPrevious || comingSideChanges)
        {
            bool side = note.HasNext ? note.NextIsOpponent : note.IsOpponent;
            isOnOpponent = side;
            lastSwitchTime = now;
            return side;
        }
        if (note.IsOpponent != isOnOpponent && sinceSwitch)
        {
            lastSwitchTime = now;
            isOnOpponent = note.IsOpponent;
            return note.IsOpponent;
        }
        return null;
    }
}
