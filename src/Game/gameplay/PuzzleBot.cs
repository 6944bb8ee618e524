using System.Numerics;
using Engine;

namespace Game.Gameplay;

/// <summary>
/// The autoplay bot's hand on the word puzzle: a while after the puzzle shows, and then one letter at a time, it
/// clicks the button of the word's next letter through the real pointer path, as a player would. A click stays
/// out of a lane column while a player note there is near the tap line, where the press would also hit the note.
/// </summary>
public sealed class PuzzleBot
{
    /// <summary>Frames between two letters (and before the first), about a quick player's pace.</summary>
    public const int FramesPerLetter = 15;

    // How near the tap line (world units) a note in the click's column keeps the click back.
    private const float NoteClearance = 3f;

    private int wait;

    /// <summary>One decision a frame, after the frame's updates; the click is read at the start of the next one.</summary>
    public void Step(IAutoplayInput input, GameController game)
    {
        var puzzle = TextGameController.ins;
        if (!EngineObject.IsAlive(puzzle) || !puzzle.IsPlaying || puzzle.foundCount >= puzzle.currentWord.Length)
        {
            wait = 0;
            return;
        }
        if (++wait < FramesPerLetter) return;
        var button = ButtonFor(puzzle, puzzle.currentWord[puzzle.foundCount]);
        if (button?.Transform is not RectTransform rect) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var screen = (corners[0] + corners[2]) * 0.5f;
        if (NoteNear(game, screen)) return;
        wait = 0;
        int height = EngineLoop.Current.Rendering.Backend.ScreenHeight;
        input.Click(new Vector2(screen.X, height - screen.Y));
    }

    private static Text? ButtonFor(TextGameController puzzle, char letter)
    {
        foreach (var text in puzzle.textList)
            if (EngineObject.IsAlive(text) && text.GameObject.ActiveInHierarchy && text.Value.Length == 1 && text.Value[0] == letter) return text;
        return null;
    }

    private static bool NoteNear(GameController game, Vector2 screen)
    {
        var camera = EngineObject.IsAlive(game.mainCamera) ? game.mainCamera : Camera.Main;
        if (camera is null) return false;
        float x = camera.ScreenToWorldPoint(new Vector3(screen, 0f)).X;
        float tapY = game.TapLineY;
        return Near(game.boxSquarePool, x, tapY) || Near(game.boxSquareLongPool, x, tapY) || NearTagged(game, x, tapY);
    }

    private static bool NearTagged(GameController game, float x, float tapY)
    {
        foreach (var pool in game.specialBoxPoolHash.Values)
            if (Near(pool, x, tapY)) return true;
        return false;
    }

    private static bool Near(Core.ObjectPool pool, float x, float tapY)
    {
        var used = pool.usedObjects;
        for (int i = 0; i < used.Count; i++)
        {
            var obj = used[i];
            if (!EngineObject.IsAlive(obj) || !obj.ActiveInHierarchy) continue;
            var box = obj.GetComponent<BoxBase>();
            if (box is null || box.isOpponent || box.isTouchEnded) continue;
            var p = box.Transform.Position;
            if (MathF.Abs(p.X - x) > TouchJudge.WideLaneHalfWidth + 0.2f) continue;
            if (p.Y - tapY < NoteClearance && p.Y + box.sizeY - tapY > -NoteClearance) return true;
        }
        return false;
    }
}
