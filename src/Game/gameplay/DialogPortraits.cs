using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// Gives every speaker of a dialogue box in custom-character mode a portrait of its own, made when a text is loaded:
/// "hero" is the player's character on the right, everyone else stands on the left. A speaker names a character
/// ("hero", "companion" or a character's id, as "luma-rae") and may add a mood ("hero-happy", "luma-rae-smug").
/// The hero and the companion are whoever stands on the stage in those places, chosen characters included.
/// </summary>
public sealed class DialogPortraits : Behaviour
{
    public const string CompanionSpeaker = "companion";
    public const string DefaultHeroPortrait = "chars/default-hero/portrait";
    public const string DefaultCompanionPortrait = "chars/default-companion/portrait";

    /// <summary>The moods a speaker may name; each character has a picture for each.</summary>
    public static readonly string[] Moods = ["happy", "smug", "angry", "surprised", "worried"];

    /// <summary>Where the hero's portraits stand, and how big; hidden, it is only a place.</summary>
    public GameObject? mySlot;

    /// <summary>Where every other speaker's portraits stand.</summary>
    public GameObject? opSlot;

    /// <summary>Splits a speaker into the character it names and its mood, empty when it names none.</summary>
    public static (string Who, string Mood) Split(string speaker)
    {
        foreach (string mood in Moods)
        {
            int cut = speaker.Length - mood.Length - 1;
            if (cut > 0 && speaker[cut] == '-' && speaker.EndsWith(mood, StringComparison.Ordinal))
                return (speaker[..cut], mood);
        }
        return (speaker, "");
    }

    /// <summary>The resource path of a speaker's plain portrait, given the portraits of the stage's hero and companion.</summary>
    public static string PlainPathOf(string who, string? heroPortrait, string? companionPortrait) => who switch
    {
        DialogText.PlayerSpeaker => string.IsNullOrEmpty(heroPortrait) ? DefaultHeroPortrait : heroPortrait,
        CompanionSpeaker => string.IsNullOrEmpty(companionPortrait) ? DefaultCompanionPortrait : companionPortrait,
        _ => "chars/" + who + "/portrait",
    };

    public static bool IsHeroSide(string speaker) => Split(speaker).Who == DialogText.PlayerSpeaker;

    /// <summary>Makes the portraits the dialogue's lines ask for that the box does not have yet.</summary>
    public void Prepare(Dialog dialog)
    {
        if (IsAlive(mySlot)) mySlot.SetActive(false);
        if (IsAlive(opSlot)) opSlot.SetActive(false);
        var stage = IsAlive(GameController.THIS) ? GameController.THIS.mapData : null;
        string? heroPortrait = IsAlive(stage) && IsAlive(stage.myPlayer) ? stage.myPlayer.portrait : null;
        string? companionPortrait = IsAlive(stage) && IsAlive(stage.companionPlayer) ? stage.companionPlayer.portrait : null;

        foreach (string line in dialog.lines)
        {
            if (line.Length < DialogText.MinLineLength || !DialogText.TryReadLine(line, out var speaker, out _)) continue;
            // The box matches portraits by their lower-cased names, so a speaker with capitals can have none.
            if (speaker.Length == 0 || speaker != speaker.ToLowerInvariant() || Has(dialog, speaker)) continue;
            var sprite = SpriteOf(speaker, heroPortrait, companionPortrait);
            var slot = IsHeroSide(speaker) ? mySlot : opSlot;
            if (sprite is null || !IsAlive(slot)) continue;
            dialog.listCustomPlayer.Add(Make(slot, speaker, sprite));
        }
    }

    private static bool Has(Dialog dialog, string speaker)
    {
        foreach (var portrait in dialog.listCustomPlayer)
            if (IsAlive(portrait) && portrait.Name.ToLowerInvariant() == speaker) return true;
        return false;
    }

    // A mood the character has no picture for shows its plain portrait; a character with none is a logged error.
    private static Sprite? SpriteOf(string speaker, string? heroPortrait, string? companionPortrait)
    {
        var (who, mood) = Split(speaker);
        string plain = PlainPathOf(who, heroPortrait, companionPortrait);
        var resources = EngineLoop.Current.Resources;
        if (mood.Length > 0 && resources.Exists<Sprite>(plain + "-" + mood)) return Resources.Load<Sprite>(plain + "-" + mood);
        if (resources.Exists<Sprite>(plain)) return Resources.Load<Sprite>(plain);
        Log.Error("The dialogue speaker " + Shown.Text(speaker) + " has no portrait " + Shown.Text(plain));
        return null;
    }

    // A portrait takes its slot's place and size and its place among the box's parts, so that what the slot lies
    // under (the text panel) lies over the portrait too.
    private static GameObject Make(GameObject slot, string speaker, Sprite sprite)
    {
        var portrait = new GameObject(speaker, rect: true, parent: slot.Transform.Parent);
        if (slot.Transform is RectTransform from && portrait.Transform is RectTransform to)
        {
            to.AnchorMin = from.AnchorMin;
            to.AnchorMax = from.AnchorMax;
            to.Pivot = from.Pivot;
            to.SizeDelta = from.SizeDelta;
            to.AnchoredPosition = from.AnchoredPosition;
        }
        portrait.Transform.LocalScale = slot.Transform.LocalScale;
        portrait.Transform.SetSiblingIndex(slot.Transform.GetSiblingIndex() + 1);
        var image = portrait.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        portrait.SetActive(false);
        return portrait;
    }
}
