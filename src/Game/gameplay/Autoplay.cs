using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// A bot that plays the player's notes through the real input path: it presses a lane's key so that the key's
/// touch begins on the frame the note is nearest the tap line, holds long notes until they end and lets short
/// notes' keys go on the next frame. Keys are read at the start of a frame and judged in that frame's update, so
/// the bot decides after every update (late update) for the next frame, one frame of note travel ahead.
/// </summary>
public sealed class Autoplay : Behaviour
{
    private enum LaneState { Free, Tapped, Holding, Released }

    public IAutoplayInput? input;

    private readonly LaneState[] states = new LaneState[4];
    private readonly BoxBase?[] holding = new BoxBase?[4];

    /// <summary>Keys pressed so far (one per note played).</summary>
    public int pressCount;

    private readonly PuzzleBot puzzle = new();

    protected override void LateUpdate()
    {
        var game = GameController.THIS;
        if (input is null || !IsAlive(game)) return;
        ReleaseKeys();
        if (game.gameState != GameState.PLAYING || !IsAlive(game.tTapArea)) return;
        puzzle.Step(input, game);

        float tapY = game.tTapArea.Position.Y;
        // The next frame moves the notes by one step before it judges; a frame time of 0 would see no motion.
        float dt = Time.DeltaTime > 0 ? Time.DeltaTime : 1f / 60f;
        float step = game.currentTimeMusic + dt > game.timeWaitBeforStart ? game.boxSpeed * dt : 0f;
        Scan(game.boxSquarePool, tapY, step);
        Scan(game.boxSquareLongPool, tapY, step);
        foreach (var pool in game.specialBoxPoolHash.Values) Scan(pool, tapY, step);
    }

    private void ReleaseKeys()
    {
        for (int lane = 0; lane < states.Length; lane++)
        {
            switch (states[lane])
            {
                case LaneState.Released:
                    // A key needs one frame up before it can begin a new touch.
                    states[lane] = LaneState.Free;
                    break;
                case LaneState.Tapped:
                    SetLane(lane, false);
                    states[lane] = LaneState.Released;
                    break;
                case LaneState.Holding:
                    var box = holding[lane];
                    if (box is null || !IsAlive(box) || !box.GameObject.ActiveInHierarchy || box.isTouchEnded
                        || box.IsMissed || (box.isTouched && !box.canTouchLong))
                    {
                        SetLane(lane, false);
                        holding[lane] = null;
                        states[lane] = LaneState.Released;
                    }
                    break;
            }
        }
    }

    private void Scan(ObjectPool pool, float tapY, float step)
    {
        var used = pool.usedObjects;
        for (int i = 0; i < used.Count; i++)
        {
            var obj = used[i];
            if (!IsAlive(obj) || !obj.ActiveInHierarchy) continue;
            var box = obj.GetComponent<BoxBase>();
            if (box is null || box.isOpponent || box.isTouched || box.IsMissed || !box.isMustTouch) continue;
            int lane = box.lane;
            if (lane < 0 || lane >= states.Length || states[lane] != LaneState.Free) continue;
            // Distance of the head above the line after next frame's move; pressed when that frame is the nearest.
            float next = box.Transform.Position.Y - step - tapY;
            if (next > step * 0.5f) continue;
            SetLane(lane, true);
            pressCount++;
            if (box.IsLongNote())
            {
                states[lane] = LaneState.Holding;
                holding[lane] = box;
            }
            else
            {
                states[lane] = LaneState.Tapped;
            }
        }
    }

    private void SetLane(int lane, bool isDown)
    {
        var keys = GameController.laneKeys;
        if (lane < keys.Length && keys[lane].Length > 0) input!.SetKey(keys[lane][0], isDown);
    }
}
