using System.Text;
using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// The dialogue box: two portraits, a label that types one line at a time with a repeating voice blip, and a tap
/// (or a timer) to go on. Loading a text starts it over, so one box serves any number of dialogues.
/// </summary>
public class Dialog : Behaviour
{
    public const float SecondsPerCharacter = 0.05f;
    public const float AutoRunDelay = 1f;
    public const string FallbackVoicePath = "Audio/typeText";
    public const string ClickSound = "clickText";

    public GameObject? opPlayer;
    public GameObject? myPlayer;
    public bool isUseCustomCharacter;
    public List<GameObject?> listCustomPlayer = new();
    public Text? dialogText;
    public string dialogTextId = "";
    public TextAsset? dialogTextAsset;
    public bool isRandomText;
    public AudioClip? opPlayerSound;
    public AudioClip? myPlayerSound;
    public bool autoRun;
    public string[] lines = Array.Empty<string>();
    public int lineIndex = -1;
    public Action? onDone;

    private Tween typewriter;
    private AudioClip? voiceClip;
    private Tween voice;
    private Routine? autoRunWait;
    private bool isEnded;
    private string lineText = "";
    private readonly StringBuilder revealed = new();

    /// <summary>A line is being typed.</summary>
    public bool IsTyping => typewriter.IsActive;

    /// <summary>The text of the line shown last, tags included.</summary>
    public string LineText => lineText;

    /// <summary>The voice clip of the line being typed, null once it is typed.</summary>
    public AudioClip? VoiceClip => voice.IsActive ? voiceClip : null;

    public void Load() => Load(dialogTextId, null);

    /// <summary>Loads a text and shows its first line; a text that is missing or cannot be read ends the dialogue at once.</summary>
    public void Load(string path, Action? onDone)
    {
        // Whatever an earlier text left running (a line, its voice, the automatic advance) ends here; its
        // callback, if any, has already run when it ended.
        StopLine();
        this.onDone = onDone;
        lineIndex = -1;
        lines = Array.Empty<string>();

        string resource = string.IsNullOrEmpty(dialogTextId) ? path : "maps/" + dialogTextId;
        var asset = resource.Length > 0 && EngineLoop.HasCurrent && EngineLoop.Current.Resources.Exists<TextAsset>(resource)
            ? Resources.Load<TextAsset>(resource)
            : null;
        asset ??= dialogTextAsset;
        if (asset is null)
        {
            Log.Error("Error load text assets " + Shown.Text(path));
            EndDialog();
            return;
        }
        var text = DialogText.ToLineForm(asset.Text, out var error);
        if (text is null)
        {
            Log.Error("The dialogue " + Shown.Text(resource) + " cannot be read: " + Shown.Text(error));
            EndDialog();
            return;
        }
        lines = DialogText.SplitLines(text);
        if (isRandomText && lines.Length > 0) lines = [lines[Random.Shared.Next(lines.Length)]];
        if (isUseCustomCharacter)
        {
            var portraits = GetComponent<DialogPortraits>();
            if (IsAlive(portraits)) portraits.Prepare(this);
        }

        isEnded = false;
        Skip();
        // A text with no line to show has ended inside Skip: the box stays closed rather than opening empty.
        if (!isEnded) GameObject.SetActive(true);
    }

    /// <summary>Completes the line being typed, or shows the next one, or ends the dialogue after the last.</summary>
    public void Skip()
    {
        while (true)
        {
            if (lineIndex >= lines.Length - 1)
            {
                EndDialog();
                return;
            }
            if (typewriter.IsActive)
            {
                typewriter.Complete();
                return;
            }
            lineIndex++;
            if (lines[lineIndex].Length >= DialogText.MinLineLength) break;
        }
        DialogText.TryReadLine(lines[lineIndex], out var speaker, out var said);
        ShowLine(speaker, said);
    }

    /// <summary>For the box's button: a tap goes on and clicks.</summary>
    public void OnClickDialog()
    {
        Skip();
        AudioManager2.Instance.PlaySFX(ClickSound, "", -1f);
    }

    /// <summary>Hides the box and stops its line without finishing it; the stored callback runs once.</summary>
    public void EndDialog()
    {
        StopLine();
        isEnded = true;
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }

    protected override void OnDisable() => EndDialog();

    protected override void OnDestroy() => EndDialog();

    private void ShowLine(string speaker, string said)
    {
        bool isPlayer = DialogText.IsPlayer(speaker);
        ShowPortraits(speaker, isPlayer);
        lineText = said;
        if (IsAlive(dialogText)) dialogText.Value = "";

        voiceClip = (isPlayer ? myPlayerSound : opPlayerSound) ?? Resources.Load<AudioClip>(FallbackVoicePath);
        ArmVoice();

        int letters = DialogText.LetterCount(said);
        float shown = 0f;
        typewriter = Tweens.To(() => shown, v => { shown = v; Reveal((int)MathF.Floor(v + 1e-4f)); }, letters,
                said.Length * SecondsPerCharacter)
            .SetEase(Ease.Linear)
            .SetTarget(IsAlive(dialogText) ? dialogText : this)
            .OnComplete(LineTyped);

        var talking = isUseCustomCharacter || isPlayer ? myPlayer : opPlayer;
        AnimateOf(talking)?.Play();
    }

    private void ShowPortraits(string speaker, bool isPlayer)
    {
        if (isUseCustomCharacter)
        {
            for (int i = 0; i < listCustomPlayer.Count; i++)
            {
                var portrait = listCustomPlayer[i];
                if (!IsAlive(portrait)) continue;
                // Only the portrait's name is lower-cased, so a speaker written with capitals matches none.
                bool shows = portrait.Name.ToLowerInvariant() == speaker;
                portrait.SetActive(shows);
                if (shows) myPlayer = portrait;
            }
            return;
        }
        if (IsAlive(opPlayer)) opPlayer.SetActive(!isPlayer);
        if (IsAlive(myPlayer)) myPlayer.SetActive(isPlayer);
    }

    private void Reveal(int letters)
    {
        if (!IsAlive(dialogText)) return;
        DialogText.Reveal(lineText, letters, revealed);
        dialogText.Value = revealed.ToString();
    }

    // The first blip sounds one clip length into the line, then one every clip length until the line is typed.
    private void ArmVoice()
    {
        var clip = voiceClip;
        if (clip is null) return;
        float gap = MathF.Max(clip.Length, SecondsPerCharacter);
        voice = Tweens.DelayedCall(gap, () =>
        {
            AudioManager2.Instance.PlaySFX(clip, "");
            ArmVoice();
        }).SetId(IsAlive(dialogText) ? dialogText : this);
    }

    private void LineTyped()
    {
        typewriter = default;
        voice.Kill();
        AnimateOf(myPlayer)?.Stop();
        AnimateOf(opPlayer)?.Stop();
        if (autoRun) autoRunWait = StartRoutine(DelayAction.WaitAndInvoke(AutoRunDelay, Skip));
    }

    private void StopLine()
    {
        typewriter.Kill();
        typewriter = default;
        voice.Kill();
        if (autoRunWait is not null) StopRoutine(autoRunWait);
        autoRunWait = null;
    }

    private static ImageAnimate? AnimateOf(GameObject? portrait)
    {
        if (!IsAlive(portrait)) return null;
        var animate = portrait.GetComponent<ImageAnimate>();
        return IsAlive(animate) ? animate : null;
    }
}
