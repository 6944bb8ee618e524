using System.Numerics;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>The stage slides under the camera to frame the side that sings.</summary>
public sealed class CameraFocusTests : GameControllerFixtureTests
{
    private Character Hero => Game.mapData!.myPlayer!;
    private Character Opponent => Game.mapData!.opPlayer!;
    private Transform Stage => Game.background!.Transform;

    private void OpenHeld()
    {
        // Notes far in the song, so nothing is played (and no timer reset) while the focus is examined.
        OpenSong(Chart(Row(new ChartNote(25f, 0)), Row(new ChartNote(26f, 1, Player: false))));
        PlayThenHold();
    }

    private void Slide() => Frames(40); // the 0.5 s slide and a little more

    // The framing point is the facing side: the hero (on the right) frames its left, the opponent its right.
    private static float FramingX(Character c, bool left) => (left ? c.GetLeftPosition() : c.GetRightPosition()).X;

    // Two player notes, then an opponent note at a height; the first reaches the line long after any switch.
    private (BoxBase first, BoxBase second, BoxBase coming) TwoPlayerNotesThenOpponentAt(float comingHeight)
    {
        OpenHeld();
        var notes = (Place(0, 4f), Place(1, 5f), Place(2, comingHeight, player: false));
        Game.lastFocusSwitchTime = -10f;
        Game.UpdateFocusByBox(notes.Item1);
        return notes;
    }

    [Fact]
    public void The_view_slides_to_the_coming_side_when_its_notes_are_well_above_the_last_played_one()
    {
        var (_, second, coming) = TwoPlayerNotesThenOpponentAt(7f);
        Slide();
        Assert.Same(Hero, Game.focusedCharacter);
        Assert.Equal(0f, FramingX(Hero, left: true), 2);

        Frames(70); // more than a second since that switch
        Game.UpdateFocusByBox(second);
        Slide();

        Assert.Same(Opponent, Game.focusedCharacter);
        Assert.True(Game.isFocusOnOpponent);
        Assert.Equal(0f, FramingX(Opponent, left: false), 2);
        Assert.True(second.isTriggerPerfect);
        Game.UpdateFocusByBox(coming);
        Assert.Same(Opponent, Game.focusedCharacter);
    }

    [Fact]
    public void A_coming_side_only_slightly_higher_switches_when_its_own_note_reaches_the_line()
    {
        var (_, second, coming) = TwoPlayerNotesThenOpponentAt(5.5f);
        Frames(70);

        Game.UpdateFocusByBox(second);
        Assert.Same(Hero, Game.focusedCharacter);

        Frames(70);
        Game.UpdateFocusByBox(coming);
        Assert.Same(Opponent, Game.focusedCharacter);
        Assert.True(Game.isFocusOnOpponent);
    }

    [Fact]
    public void A_fixed_focus_point_moves_the_stage_down_as_well_as_sideways()
    {
        OpenHeld();
        var point = new GameObject("FocusPoint");
        point.Transform.SetParent(Hero.Transform);
        point.Transform.Position = new Vector3(Hero.Transform.Position.X, 2f, 0f);
        Hero.focusCameraTranform = point.Transform;
        float stageY = Stage.Position.Y;

        Game.FocusCharacter(Hero);
        Slide();

        Assert.Equal(0f, point.Transform.Position.X, 2);
        Assert.Equal(stageY - 2f, Stage.Position.Y, 2);
    }

    [Fact]
    public void A_locked_focus_centres_every_request_and_unlocking_leaves_the_view_centred()
    {
        OpenHeld();
        Game.FocusCharacter(Hero);
        Slide();
        Assert.NotEqual(0f, Stage.Position.X, 2);

        Game.LockFocusCharacter();
        Slide();
        Assert.Equal(0f, Stage.Position.X, 3);
        Game.FocusCharacter(Opponent);
        Slide();
        Assert.Equal(0f, Stage.Position.X, 3);

        Game.UnlockFocusCharacter();
        Slide();
        Assert.Equal(0f, Stage.Position.X, 3);
        Game.FocusCharacter(Opponent);
        Slide();
        Assert.Equal(0f, FramingX(Opponent, left: false), 2);
    }

    [Fact]
    public void With_nothing_hit_the_view_alternates_sides_every_focus_period()
    {
        OpenHeld();
        Game.ResumeGame();
        StepUntil(() => Game.gameState == GameState.PLAYING);
        Assert.Equal(2f, Game.focusPeriod, 3); // four beats at 120 bpm
        Game.FocusCharacter(Hero);

        var seen = new List<Character?>();
        for (int period = 0; period < 3; period++)
        {
            Frames(125);
            seen.Add(Game.focusedCharacter);
        }

        Assert.Equal(new Character?[] { Opponent, Hero, Opponent }, seen);
    }
}
