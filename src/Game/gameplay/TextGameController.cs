using System.Numerics;
using System.Text;
using Engine;
using Game.Core;
using Game.Menus;

namespace Game.Gameplay;

/// <summary>
/// The word puzzle a stage animation pops up during a song: a random word's letters as covered slots, the same
/// letters shuffled on tap buttons, to be tapped in the word's order before the countdown ends. A wrong tap or the
/// end of the time closes it. It keeps no score and does not pause the song: it only calls its notification lists.
/// </summary>
public sealed class TextGameController : Behaviour
{
    /// <summary>The word when the table offers none.</summary>
    public const string FallbackWord = "HAHA";

    public const int FallbackSeconds = 12;

    /// <summary>The start of the question mark's frame names.</summary>
    public const string QuestionFrames = "1QUESTION";

    public static ref TextGameController? ins => ref insLocal.Value;
    private static readonly EngineLocal<TextGameController?> insLocal = new();

    static TextGameController() => EngineResets.Register(() => ins = null);

    public List<TextGameTextList> dataConfig = new();

    public TimeCountDown? timeCountDown;

    /// <summary>Every letter's animation frames; a frame belongs to a letter when its name begins with it.</summary>
    public List<Sprite?> missingAlphaBet = new();

    /// <summary>The word's letter slots, left to right; each slot's first child covers it until the letter is found.</summary>
    public ImageAnimate?[] missingTextList = Array.Empty<ImageAnimate?>();

    /// <summary>The tap buttons, as many as the slots.</summary>
    public Text?[] textList = Array.Empty<Text?>();

    public GameEvent onCompleteText = new();
    public GameEvent onOutOfTime = new();
    public GameEvent onWrongText = new();
    public GameEvent onTrueText = new();
    public GameEvent onClose = new();

    public int foundCount;

    public int timeLimit;

    /// <summary>The word being played, as played: without spaces and no longer than the slots.</summary>
    public string currentWord = "TEST";

    /// <summary>Pixels between the shown slots, and between the shown buttons, each row centred in its parent.</summary>
    public float spacing = 12f;

    /// <summary>The generator of the word and the shuffle.</summary>
    public Random Random { get; set; } = ListUtils.sharedRandom;

    private readonly List<Sprite> frames = new();

    /// <summary>True while a word is played.</summary>
    public bool IsPlaying => Panel is { } panel && panel.ActiveSelf;

    private GameObject? Panel => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    protected override void Start()
    {
        ins = this;
        var game = IsAlive(GameStatic.ins) ? GameStatic.ins.gameController : null;
        if (!IsAlive(game)) return;
        Transform.SetParent(game.Transform.Parent, worldPositionStays: false);
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>
    /// Picks a word from the entries of at most <paramref name="maxTime"/> seconds, by their weights, and sets
    /// <see cref="timeLimit"/>; <see cref="FallbackWord"/> with <see cref="FallbackSeconds"/> when none can be
    /// chosen. An entry without words counts as no choice.
    /// </summary>
    public string RandomText(float maxTime)
    {
        float total = 0f;
        foreach (var entry in dataConfig)
            if (Candidate(entry, maxTime)) total += entry.percent;
        float r = (float)(Random.NextDouble() * total);
        foreach (var entry in dataConfig)
        {
            if (!Candidate(entry, maxTime)) continue;
            if (r < entry.percent)
            {
                var words = entry.listText;
                if (words is null || words.Length == 0)
                {
                    Log.Error("The word puzzle's entry of " + entry.time + " s has no words; the word " + FallbackWord + " is played");
                    break;
                }
                timeLimit = (int)entry.time;
                return words[Random.Next(words.Length)] ?? "";
            }
            r -= entry.percent;
        }
        timeLimit = FallbackSeconds;
        return FallbackWord;
    }

    private static bool Candidate(TextGameTextList? entry, float maxTime) => entry is not null && entry.time <= maxTime && entry.percent > 0f;

    /// <summary>Starts a word of at most <paramref name="maxTime"/> seconds; a word under way is replaced.</summary>
    public void Play(int maxTime)
    {
        currentWord = Played(RandomText(maxTime), SlotCount);
        if (currentWord.Length == 0)
        {
            // A word of spaces leaves nothing to tap.
            Log.Error("The word puzzle's word has no letters; the word " + FallbackWord + " is played");
            currentWord = Played(FallbackWord, SlotCount);
            timeLimit = FallbackSeconds;
        }
        Panel?.SetActive(true);
        foundCount = 0;
        if (IsAlive(timeCountDown)) timeCountDown.StartRun(timeLimit, OnTimeOut, static _ => { });

        for (int i = 0; i < missingTextList.Length; i++)
        {
            var slot = missingTextList[i];
            if (IsAlive(slot))
            {
                slot.GameObject.SetActive(false);
                Cover(slot)?.SetActive(true);
            }
            if (i < textList.Length && IsAlive(textList[i])) textList[i]!.GameObject.SetActive(false);
        }
        for (int i = 0; i < currentWord.Length; i++)
        {
            ShowSlot(missingTextList[i], currentWord[i]);
            if (i < textList.Length && IsAlive(textList[i])) textList[i]!.GameObject.SetActive(true);
        }

        Centre(missingTextList, currentWord.Length);
        Centre(textList, currentWord.Length);

        string shuffled = Shuffle(currentWord);
        for (int k = 0; k < shuffled.Length && k < textList.Length; k++)
        {
            var button = textList[k];
            if (!IsAlive(button)) continue;
            string letter = shuffled[k].ToString();
            button.Value = letter;
            // Named by its letter, so that a script or a snapshot can tell the buttons apart.
            button.GameObject.Name = letter;
            var tap = button.GetComponent<OnTapSprite>();
            if (IsAlive(tap)) tap.messageObject = GameObject;
        }
    }

    // A short word stands in the middle of its row, not at its left end.
    private void Centre(Component?[] row, int count)
    {
        float total = -spacing;
        for (int i = 0; i < count && i < row.Length; i++)
            if (IsAlive(row[i]) && row[i]!.Transform is RectTransform rect) total += rect.SizeDelta.X + spacing;
        float x = -total / 2f;
        for (int i = 0; i < count && i < row.Length; i++)
        {
            if (!IsAlive(row[i]) || row[i]!.Transform is not RectTransform rect) continue;
            float width = rect.SizeDelta.X;
            rect.AnchoredPosition = new Vector2(x + width * rect.Pivot.X, rect.AnchoredPosition.Y);
            x += width + spacing;
        }
    }

    private int SlotCount => Math.Min(missingTextList.Length, textList.Length);

    /// <summary>The word as played: without spaces, cut to the slots there are.</summary>
    public static string Played(string word, int slots)
    {
        string letters = (word ?? "").Replace(" ", "");
        return letters.Length > slots ? letters[..Math.Max(0, slots)] : letters;
    }

    private static GameObject? Cover(ImageAnimate slot) => slot.Transform.ChildCount > 0 ? slot.Transform.GetChild(0).GameObject : null;

    private void ShowSlot(ImageAnimate? slot, char letter)
    {
        if (!IsAlive(slot)) return;
        string search = letter == '?' ? QuestionFrames : letter.ToString();
        FramesOf(search);
        if (frames.Count == 0 && search != QuestionFrames)
        {
            Log.Error("The word puzzle has no frames for the letter " + Shown.Text(search) + "; the question mark stands in");
            FramesOf(QuestionFrames);
        }
        slot.GameObject.SetActive(true);
        slot.spriteList = frames.ToArray();
        if (frames.Count == 0)
        {
            Log.Error("The word puzzle has no question mark frames either; the slot stays blank");
            return;
        }
        var first = frames[0];
        if (slot.Transform is RectTransform rect && first.Rect.Height > 0f)
        {
            float height = rect.SizeDelta.Y;
            rect.SizeDelta = new Vector2(first.Rect.Width * height / first.Rect.Height, height);
        }
        slot.ShowFrame(0);
    }

    private void FramesOf(string search)
    {
        frames.Clear();
        foreach (var frame in missingAlphaBet)
            if (frame is not null && frame.Name.StartsWith(search, StringComparison.Ordinal)) frames.Add(frame);
    }

    private string Shuffle(string word)
    {
        var left = new List<char>(word);
        var shuffled = new StringBuilder(word.Length);
        while (left.Count > 0)
        {
            int k = Random.Next(left.Count);
            shuffled.Append(left[k]);
            left.RemoveAt(k);
        }
        return shuffled.ToString();
    }

    /// <summary>Ends the word: the panel is hidden, the countdown stopped (so a finished word cannot also time out).</summary>
    public void Close()
    {
        if (IsAlive(timeCountDown)) timeCountDown.Stop();
        Panel?.SetActive(false);
        onClose.Invoke();
    }

    public void OnTimeOut(bool ended)
    {
        onOutOfTime.Invoke();
        Close();
    }

    /// <summary>A tapped letter button: the next letter of the word reveals its slot; any other letter ends the word.</summary>
    public void OnLetterTapped(OnTapSprite button)
    {
        if (!IsPlaying || !IsAlive(button) || foundCount >= currentWord.Length) return;
        string expected = currentWord[foundCount].ToString();
        var label = button.GetComponent<Text>();
        string tapped = IsAlive(label) ? label.Value : "";
        Log.Info(" " + expected + " == " + tapped);
        if (string.Equals(tapped, expected, StringComparison.Ordinal))
        {
            var slot = foundCount < missingTextList.Length ? missingTextList[foundCount] : null;
            if (IsAlive(slot)) Cover(slot)?.SetActive(false);
            foundCount++;
            AudioManager2.Instance.PlaySFX("clickText", "", -1f);
            button.GameObject.SetActive(false);
            onTrueText.Invoke();
            if (foundCount == currentWord.Length)
            {
                Close();
                onCompleteText.Invoke();
            }
            return;
        }
        onWrongText.Invoke();
        Close();
    }
}
