using Game.Core;
using Platform.Analysis;

namespace Game.Gameplay;

/// <summary>Notes of a custom song, made from its audio analysis instead of a chart.</summary>
public partial class GameController
{
    public List<Onset>? onsetBuffer;
    public List<Beat>? beatBuffer;

    /// <summary>The current selection's audio analysis when it holds a custom song, else null.</summary>
    private static RhythmData? CustomSongData => IsAlive(LevelController.ins) ? LevelController.ins.customSongData : null;

    /// <summary>
    /// Spawns the onsets that have come due since the last frame, one travel time ahead of their music time. The
    /// side changes every <see cref="GameConstants.beatsPerTurn"/> beats; the lane follows the onset's strength.
    /// </summary>
    public void GenerateNotesFromRhythmData()
    {
        if (!IsAlive(musicController) || !musicController.CanGenerateNextNote()) return;
        if (CustomSongData is not { } data) return;
        onsetBuffer ??= new List<Onset>();
        beatBuffer ??= new List<Beat>();
        onsetBuffer.Clear();
        beatBuffer.Clear();
        float clock = (float)noteClock;
        data.GetOnsets(lastOnsetQueryTime, clock, onsetBuffer);
        data.GetBeats(0f, clock, beatBuffer);
        lastOnsetQueryTime = clock;
        int perTurn = GameConstants.beatsPerTurn;
        int turn = perTurn == 0 ? 0 : (beatBuffer.Count / perTurn) & 1;
        bool sideSwapped = IsSwapCharacter() ^ isDataSwap;
        for (int i = 0; i < onsetBuffer.Count; i++)
        {
            var onset = onsetBuffer[i];
            float start = onset.time;
            int value = StrengthValue(onset.strength);
            bool isPlayer = (turn == 0) ^ sideSwapped;
            bool isShown;
            if (isPlayer)
            {
                lastPlayerNoteEndTime = start;
                isShown = true;
            }
            else
            {
                isShown = IsOpponentNoteShown(start);
            }
            int id = turn == 0 ? value % 4 : value % 8;
            GenerateBox(start, 1, onset.length, 0f, GameConstants.defaultBoxSize, isPlayer, id, i, isShown, "");
        }
    }

    /// <summary>
    /// The onset's strength as a whole number over the range of strengths seen so far, which widens as stronger
    /// and weaker onsets arrive; a range under 4 is not divided by.
    /// </summary>
    public int StrengthValue(float strength)
    {
        if (strength < minOnsetStrength) minOnsetStrength = strength;
        float high = MathF.Max(maxOnsetStrength, strength);
        float range = high - minOnsetStrength;
        float divisor = range >= 4f ? range : 1f;
        if (strength > maxOnsetStrength || range < 4f) maxOnsetStrength = range < 4f ? minOnsetStrength + 1f : high;
        return Math.Abs((int)(strength * 100f / divisor));
    }
}
