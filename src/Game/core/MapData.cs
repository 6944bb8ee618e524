using System.Numerics;
using Engine;
using Game.Gameplay;

namespace Game.Core;

/// <summary>
/// The stage component on the root of a level template: which characters stand where, the start, end and lose
/// animations, the note and tap-line templates, embedded song audio and charts, and the stage's tuning values.
/// </summary>
public sealed class MapData : Behaviour
{
    /// <summary>The player's character; the song set-up may replace it with the selected one.</summary>
    public Character? myPlayer;

    public Character? opPlayer;

    /// <summary>The third character who watches and reacts.</summary>
    public Character? companionPlayer;

    /// <summary>Further player-side singers, chosen by a note's tag.</summary>
    public List<Character?> myPlayers = new();

    /// <summary>Further opponent-side singers, chosen by a note's tag.</summary>
    public List<Character?> opPlayers = new();

    /// <summary>Shows the rating of each hit.</summary>
    public TextScoreBonusEffect? textScoreBonusEffect;

    /// <summary>Shown while the song prepares to start.</summary>
    public List<GameObject?> listStartAnimation = new();

    /// <summary>Shown after a won song.</summary>
    public List<GameObject?> listEndAnimation = new();

    /// <summary>Shown after a lost song.</summary>
    public List<GameObject?> listLoseAnimation = new();

    /// <summary>Objects whose beat listeners are registered with the song clock.</summary>
    public List<GameObject?> listTick = new();

    /// <summary>The tap line with its four lane targets.</summary>
    public Template? tapArea;

    public Template? shortNote;

    public Template? longNote;

    /// <summary>Shown where a PERFECT hit lands; pooled by the in-song controller.</summary>
    public Template? tapEffect;

    /// <summary>Background music during the start animation.</summary>
    public AudioClip? backgroundMusicStart;

    /// <summary>Background music during the end and lose animations.</summary>
    public AudioClip? backgroundMusicEnd;

    /// <summary>The song's instrumental embedded in the stage; when present it is used instead of the song's audio file.</summary>
    public AudioClip? musicInst;

    /// <summary>The embedded voice track, used with <see cref="musicInst"/> when the song has vocals.</summary>
    public AudioClip? musicVoice;

    /// <summary>Embedded chart texts, one per difficulty in the order easy, normal, hard.</summary>
    public List<TextAsset?> noteDatas = new();

    /// <summary>Note remapping and special note templates.</summary>
    public NoteMappingData? noteMappingData;

    /// <summary>Health the player loses each time the opponent hits one of its own notes, when above 0.</summary>
    public float enemyDamage;

    /// <summary>Maximum health on this stage; 0 or less means the default.</summary>
    public int maxHealth;

    /// <summary>The player's selected characters may replace the stage's own.</summary>
    public bool isAllowChangeCharacter = true;

    /// <summary>In a side swap the two characters also exchange their places on the stage.</summary>
    public bool isAllowSwapPosition = true;

    /// <summary>Stage-specific game-over animation.</summary>
    public AnimatorController? animCustomGameOver;

    /// <summary>Switches the whole stage at song times, when the stage has such a schedule.</summary>
    public AllModLoader? allModLoader;

    /// <summary>The singer of a player-side note: the extra singer whose tag equals the note's, else <see cref="myPlayer"/>.</summary>
    public Character? GetMyPlayer(string? tag) => FindSinger(myPlayers, tag) ?? myPlayer;

    /// <summary>The singer of an opponent-side note: the extra singer whose tag equals the note's, else <see cref="opPlayer"/>.</summary>
    public Character? GetOpPlayer(string? tag) => FindSinger(opPlayers, tag) ?? opPlayer;

    private static Character? FindSinger(List<Character?> singers, string? tag)
    {
        if (string.IsNullOrEmpty(tag)) return null;
        foreach (var singer in singers)
            if (IsAlive(singer) && singer.tag == tag) return singer;
        return null;
    }

    /// <summary>
    /// Exchanges the two sides: moves the characters into each other's places when the stage allows it, swaps the
    /// references, and marks both as mirrored when the player plays the opponent's side on such a stage.
    /// </summary>
    public void SwapCharacter()
    {
        if (isAllowSwapPosition) SwapCharacter(myPlayer, opPlayer, false);
        (myPlayer, opPlayer) = (opPlayer, myPlayer);
        var selection = LevelController.ins;
        bool mirrored = IsAlive(selection) && selection.isSwapCharacter && isAllowSwapPosition;
        if (IsAlive(myPlayer)) myPlayer.isSwapCharacter = mirrored;
        if (IsAlive(opPlayer)) opPlayer.isSwapCharacter = mirrored;
    }

    /// <summary>
    /// Moves <paramref name="first"/> into the place of <paramref name="second"/> (parent, foot position, drawing
    /// order) and, unless <paramref name="replace"/> is set, <paramref name="second"/> into the former place of
    /// <paramref name="first"/>, both mirrored. With <paramref name="replace"/> the first takes the second's scale
    /// in proportion to their selection scales, mirrored when they belong to different sides; the caller then
    /// removes the second.
    /// </summary>
    public void SwapCharacter(Character? first, Character? second, bool replace)
    {
        if (!IsAlive(first) || !IsAlive(second))
        {
            Log.Error("SwapCharacter: a character is missing");
            return;
        }
        var a = first.Transform;
        var b = second.Transform;
        var aFoot = first.GetFootPosition();
        int aOrder = first.GetSortingOrder();
        var aParent = a.Parent;
        var aScale = a.LocalScale;
        var bFoot = second.GetFootPosition();
        var bScale = b.LocalScale;

        // The scale is set before the foot is placed, so that a foot point off the centre line lands on the spot
        // after mirroring. The depth scale is kept: a zero depth scale would not come back after two swaps.
        a.SetParent(b.Parent);
        if (!replace)
        {
            a.LocalScale = new Vector3(-aScale.X, aScale.Y, aScale.Z);
        }
        else
        {
            float k = ScaleRatio(first, second);
            float side = first.isPlayerSideTemplate != second.isPlayerSideTemplate ? -1f : 1f;
            a.LocalScale = new Vector3(k * bScale.X * side, k * bScale.Y, aScale.Z);
        }
        first.SetPosition(bFoot);
        first.SetSortingOrder(second.GetSortingOrder());

        b.SetParent(aParent);
        if (!replace) b.LocalScale = new Vector3(-bScale.X, bScale.Y, bScale.Z);
        second.SetPosition(aFoot);
        second.SetSortingOrder(aOrder);
    }

    private static float ScaleRatio(Character first, Character second)
    {
        if (second.characterSelectionScale == 0f || float.IsNaN(second.characterSelectionScale))
        {
            Log.Error("SwapCharacter: " + second.Name + " has no characterSelectionScale; its scale is taken as it is");
            return 1f;
        }
        return first.characterSelectionScale / second.characterSelectionScale;
    }
}
