using Game.Core;
namespace Game.Gameplay;

/// <summary>The field as the touch judge sees it: the notes, the tap line, the lanes, and what a tap does.</summary>
public interface ITouchField
{
    ObjectPool ShortNotes { get; }
    ObjectPool LongNotes { get; }
    Dictionary<string, ObjectPool> TaggedNotes { get; }

    /// <summary>The tap line's world height: the judgement line.</summary>
    float TapLineY { get; }

    /// <summary>Note speed in world units per second; the wide test's margin grows with it.</summary>
    float BoxSpeed { get; }

    int LaneCount { get; }

    /// <summary>The lane whose anchor is nearest in x (the lowest on a tie), or -1.</summary>
    int LaneAt(float x);

    /// <summary>A touch began on a note.</summary>
    void Tap(BoxBase note);

    /// <summary>A touch began on the tap line of a lane where no note was.</summary>
    void WrongTap(int lane);
}
