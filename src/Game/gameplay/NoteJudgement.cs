namespace Game.Gameplay;

/// <summary>What happened to a note, as the note reports it; <see cref="GameController.ApplyJudgement"/> turns it
/// into score, health, singing and feedback.</summary>
/// <param name="Rated">A player hit whose rating is shown now (a note is rated once).</param>
/// <param name="Distance">The head's height above the tap line at the judgement, in world units.</param>
/// <param name="Time">The song time of the frame that judged it.</param>
public readonly record struct NoteJudgement(
    BoxBase Note,
    JudgementKind Kind,
    int Lane,
    HitRating Rating,
    bool Rated,
    float Distance,
    double Time);
