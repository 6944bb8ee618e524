using Engine;
using Game.Core;
using Game.Rules;

namespace Game.Gameplay;

/// <summary>
/// The one place a note's judgement takes effect: the score and its runs, health, the singers, and the feedback
/// of lane, rating text, tap effect, voice and vibration. Notes only report what happened to them.
/// </summary>
public partial class GameController
{
    /// <summary>Applies what a note reports; the rating it was given, or BAD when it was not rated now.</summary>
    public HitRating ApplyJudgement(in NoteJudgement judgement)
    {
        switch (judgement.Kind)
        {
            case JudgementKind.Hit: return ApplyHit(judgement);
            case JudgementKind.Release: ApplyRelease(judgement.Note); break;
            case JudgementKind.Miss:
                if (!OfferNoteEvent(NoteEventType.MISS_NOTE, judgement.Note))
                    MissNote(HealthRules.MissCost(judgement.Note.IsLongNote(), judgement.Note.sizeY, Tuning));
                break;
        }
        return judgement.Rating;
    }

    private HitRating ApplyHit(in NoteJudgement judgement)
    {
        var note = judgement.Note;
        bool opponent = note.isOpponent;
        TruePressButton(opponent);
        if (!OfferNoteEvent(NoteEventType.TOUCHED_NOTE, note) && IsAlive(healthBar))
        {
            if (opponent)
            {
                float damage = IsAlive(mapData) ? mapData.enemyDamage : 0f;
                if (damage > 0) healthBar.Decrease(damage);
            }
            else
            {
                healthBar.Increase(1);
            }
        }
        var rating = judgement.Rating;
        if (judgement.Rated)
        {
            ShowRating(rating);
            if (rating == HitRating.PERFECT) addTouchEffect(note.Transform.Position, note.animIndex);
        }
        var singer = SingerOf(note);
        if (note.IsLongNote())
        {
            if (!opponent) StartLoopTouchAnim(judgement.Lane);
            if (IsAlive(singer)) singer.SingLongStart(note.animIndex);
        }
        else
        {
            if (!opponent) PlayTouchAnim(judgement.Lane);
            if (IsAlive(singer)) singer.Sing(note.animIndex);
        }
        return rating;
    }

    // The end of a hit: score for the player; a long note's hold ends, and a long hold gives health back.
    private void ApplyRelease(BoxBase note)
    {
        if (!note.isOpponent) updateScore(score + note.calculateScore());
        if (!note.IsLongNote()) return;
        StopLoopTouchAnime(note.lane);
        var singer = SingerOf(note);
        if (IsAlive(singer)) singer.SingLongEnd(note.animIndex);
        if (note.isOpponent) return;
        int gain = HealthRules.HoldGain(note.holdDistance, Tuning);
        if (gain > 0 && IsAlive(healthBar)) healthBar.Increase(gain);
    }

    // The stage's reaction to a note, if it has one; true leaves out the default handling.
    private static bool OfferNoteEvent(NoteEventType type, BoxBase note) =>
        EventHandler.Offer(type, note.animIndex, note.noteTag, !note.isOpponent);

    /// <summary>Who sings a note: the side's character chosen by the note's tag.</summary>
    private Character? SingerOf(BoxBase note)
    {
        if (!IsAlive(mapData)) return null;
        return note.isOpponent ? mapData.GetOpPlayer(note.noteTag) : mapData.GetMyPlayer(note.noteTag);
    }
}
