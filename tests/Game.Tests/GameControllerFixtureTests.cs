using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>
/// Base of the in-song tests: the real song scene "Game" with the default stage, playing a chart written to the
/// data folder over a silent clip, with helpers to place notes, touch lanes and step to a state.
/// </summary>
public abstract class GameControllerFixtureTests : HeadlessTest
{
    protected const string FixtureSongId = "fixture";

    protected LevelController Selection = null!;
    protected GameController Game = null!;

    protected GameControllerFixtureTests()
    {
        GameController.notDie = false;
        GameController.devKeys = false;
    }


    /// <summary>A group of a chart row: time (s), lane, the player's side, hold length (s).</summary>
    protected readonly record struct ChartNote(float Time, int Lane, bool Player = true, float Length = 0f);

    /// <summary>A chart of one segment; each row is one or more groups (a chord).</summary>
    protected static string Chart(params ChartNote[][] rows)
    {
        var sb = new StringBuilder("{\"bpm\":120,\"num_note\":");
        int count = 0;
        foreach (var row in rows) count += row.Length;
        sb.Append(count).Append(",\"track_1\":[{\"speed\":1,\"notes\":[");
        for (int r = 0; r < rows.Length; r++)
        {
            if (r > 0) sb.Append(',');
            sb.Append('[');
            for (int g = 0; g < rows[r].Length; g++)
            {
                var n = rows[r][g];
                if (g > 0) sb.Append(',');
                sb.Append(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"num\":1,\"note_id\":{n.Lane},\"mustHitSection\":{(n.Player ? "true" : "false")},\"note_tag\":\"\",\"length\":{n.Length},\"start_time\":{n.Time},\"notes\":[{{\"note_id\":{n.Lane},\"start_time\":{n.Time},\"length\":0}}]}}"));
            }
            sb.Append(']');
        }
        return sb.Append("]}]}").ToString();
    }

    protected static ChartNote[] Row(params ChartNote[] notes) => notes;

    /// <summary>
    /// Opens the song scene on a chart and a silent clip; the scene sets the song up on its first frame. The
    /// fixture song stands at <paramref name="songIndex"/> of the list, after placeholder songs (the first song of
    /// a list cannot be lost). Unless <paramref name="finishSetUp"/> is false, the frames run on until the set-up
    /// is over.
    /// </summary>
    protected void OpenSong(string chart, double clipSeconds = 30, DifficultMode difficulty = DifficultMode.normal,
        int songIndex = 0, GameMode mode = GameMode.FreePlay, AudioClip? clip = null, bool finishSetUp = true)
    {
        string name = difficulty == DifficultMode.normal ? FixtureSongId : FixtureSongId + "-" + difficulty;
        File.WriteAllText(Path.Combine(DataDir, name + ".json"), chart);
        GameBoot.Configure(Loop);
        Selection = new GameObject("LevelController").AddComponent<LevelController>();
        Selection.listSong = new List<Song>();
        for (int i = 0; i < songIndex; i++)
            Selection.listSong.Add(new("earlier-" + i, "earlier-" + i, "Earlier", "Singer", true, false, true, false));
        Selection.listSong.Add(new(FixtureSongId, FixtureSongId, "Fixture", "Singer", true, false, true, false));
        Selection.gameDifficultMode = difficulty;
        Selection.customAudioClip = clip ?? TestAudio.Clip(clipSeconds);
        Selection.StartGame(mode, FixtureSongId, false);
        Assert.True(Loop.Scenes.LoadScene("Game"));
        if (finishSetUp)
        {
            Game = FramesUntilSetUp();
            return;
        }
        Frames(1);
        Game = GameController.THIS!;
        Assert.NotNull(Game);
    }

    /// <summary>Steps frames until the condition holds, within a bound.</summary>
    protected int StepUntil(Func<bool> condition, int maxFrames = 20_000)
    {
        int frames = 0;
        for (; frames < maxFrames && !condition(); frames++) Frames(1);
        Assert.True(condition(), "condition not reached in " + maxFrames + " frames");
        return frames;
    }

    /// <summary>Runs until play starts, then pauses, so that nothing moves and touches can be judged by hand.</summary>
    protected void PlayThenHold()
    {
        StepUntil(() => Game.gameState == GameState.PLAYING);
        Game.PauseGame();
    }

    protected float TapY => Game.TapLineY;

    /// <summary>Puts a note of a side in a lane with its head at a height relative to the tap line.</summary>
    protected BoxBase Place(int lane, float aboveLine, float size = 1.6f, bool player = true)
    {
        Game.GenerateBox(0f, 1, 0f, 1f, size, player, lane, 0, true, "");
        var box = Game.lastSpawnedBox!;
        SetHead(box, aboveLine);
        Frames(1); // the note's hit marks clear one frame after it is set up
        return box;
    }

    protected void SetHead(BoxBase box, float aboveLine)
    {
        var p = box.Transform.Position;
        box.Transform.Position = new Vector3(p.X, TapY + aboveLine, p.Z);
    }

    protected float LaneX(int lane) => Game.defaulBoxPos[lane]!.Position.X;

    /// <summary>The mouse (touch 0) at a world point, pressed or not, then one frame to read it.</summary>
    protected void Mouse(bool down, float worldX, float worldY)
    {
        var screen = Camera.Main!.WorldToScreenPoint(new Vector3(worldX, worldY, 0));
        Host.Input.SetMouse(down, new Vector2(screen.X, Host.Renderer.ScreenHeight - screen.Y));
        Frames(1);
    }

    /// <summary>Presses or releases a lane's first key and judges the frame's touches (play is held, so by hand).</summary>
    protected void PressLane(int lane, bool down, bool judge = true)
    {
        Host.Input.SetKey(GameController.laneKeys[lane][0], down);
        Frames(1);
        if (judge) Game.HandleTouch();
    }
}
