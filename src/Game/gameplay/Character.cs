using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// A figure on the stage (the player's character, the opponent, the companion, an extra singer). It turns game
/// events into named triggers of its animation controller (a sing pose per lane, a held pose for long notes, a miss
/// pose, an idle bounce whose speed follows the tempo), answers where it stands for the camera and the stage
/// template, and carries its two health-bar icons. Every trigger and parameter is optional: a controller without
/// one simply does not react.
/// </summary>
public class Character : Behaviour, ITickListener
{
    /// <summary>Poses by index: 0..3 the four lanes, 4..7 alternative poses for the same lanes.</summary>
    public const int PoseCount = 8;

    private static readonly string[] SingNames = Names("Sing");
    private static readonly string[] SingLongStartNames = Names("SingLongStart");
    private static readonly string[] SingLongEndNames = Names("SingLongEnd");
    private static readonly string[] MissNoteNames = Names("MissNote");
    private static readonly string[] SingLongSpeedNames = Names("SingLongSpeed");

    /// <summary>Receives all triggers and speed parameters.</summary>
    public Animator? animator;

    /// <summary>The idle clip; its length sets the idle speed. None: the controller's state "Idle" gives it.</summary>
    public AnimationClip? idleClip;

    /// <summary>
    /// Long-note pose clips by index 0..7; their lengths set the long-pose speeds. Empty: the controller's states
    /// "SingLongStart0".."SingLongStart7" give them.
    /// </summary>
    public AnimationClip?[] singLongClip = Array.Empty<AnimationClip?>();

    /// <summary>Idle cycles per beat.</summary>
    public float idleSpeedScale = 1f;

    /// <summary>Normal health-bar icon.</summary>
    public Sprite? icon;

    /// <summary>Losing health-bar icon.</summary>
    public Sprite? iconDie;

    /// <summary>Its dialogue portrait's resource path; a mood's picture is this path + "-" + the mood.</summary>
    public string portrait = "";

    /// <summary>Horizontal distance from the sprite centre used for camera framing.</summary>
    public float offsetShowCam = 1f;

    /// <summary>The foot point; the character's own position when empty.</summary>
    public Transform? footTranform;

    /// <summary>A fixed camera focus point, when the template has one.</summary>
    public Transform? focusCameraTranform;

    /// <summary>Marks a player-side template; a replacing character that differs in this flag is mirrored.</summary>
    public bool isPlayerSideTemplate;

    /// <summary>Scale in the character selection screen, and the scale ratio when one character replaces another.</summary>
    public float characterSelectionScale = 1f;

    /// <summary>Camera scale factor reported by <see cref="GetFocusScale"/>.</summary>
    public float focusScale = 1f;

    /// <summary>Sprite tint while missing (a violet).</summary>
    public Color colorChangeWhenMiss = new(85f / 255f, 40f / 255f, 193f / 255f, 1f);

    /// <summary>The character stands mirrored on the other side; set by the stage template on a side swap.</summary>
    public bool isSwapCharacter;

    /// <summary>The note tag this character sings for.</summary>
    public string tag = "";

    /// <summary>The last computed idle speed.</summary>
    public float idleSpeed = 1f;

    /// <summary>The tempo of the last speed update.</summary>
    public float lastBpm;

    /// <summary>The character's main sprite; found at creation when the template names none.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The tint restored on sing and idle: the sprite's own colour at creation.</summary>
    public Color baseColor = Color.White;

    // Drawing order of a character without a sprite renderer, so that the stage can still place it.
    private int sortingOrder;

    private ICharacterAnimation? animation;

    /// <summary>The animation seam; tests put a recording one in its place.</summary>
    internal ICharacterAnimation Animation
    {
        get => animation ??= new AnimatorCharacterAnimation(this);
        set => animation = value;
    }

    private static string[] Names(string stem)
    {
        var names = new string[PoseCount];
        for (int i = 0; i < PoseCount; i++) names[i] = stem + i;
        return names;
    }

    // Out-of-range indices are not poses any controller is meant to have, but a name is still asked for, not refused.
    private static string NameOf(string[] names, string stem, int index) =>
        index >= 0 && index < names.Length ? names[index] : stem + index;

    protected override void Awake()
    {
        if (!IsAlive(spriteRenderer)) spriteRenderer = FindSpriteRenderer();
        if (!IsAlive(spriteRenderer)) return;
        baseColor = spriteRenderer.Color;
        // Hidden characters keep animating, so that stage events tied to their clips still fire.
        if (GameConstants.isShowCharacter <= 0) spriteRenderer.Enabled = false;
    }

    private SpriteRenderer? FindSpriteRenderer()
    {
        var own = GetComponent<SpriteRenderer>();
        if (IsAlive(own)) return own;
        var child = GetComponentInChildren<SpriteRenderer>(true);
        if (IsAlive(child)) return child;
        var named = Transform.Find("sprite");
        return IsAlive(named) ? named.GameObject.GetComponent<SpriteRenderer>() : null;
    }

    /// <summary>0 and 3 exchange, 4 and 7 exchange, when the character stands mirrored.</summary>
    public int MapIndex(int index)
    {
        if (!isSwapCharacter) return index;
        return index switch
        {
            0 => 3,
            3 => 0,
            4 => 7,
            7 => 4,
            _ => index,
        };
    }

    private bool HasParameter(string name) => AnimatorUtils.HasParameter(name, Animation.Controller);

    // Sets the trigger when present; false when the controller lacks it.
    private bool TrySetTrigger(string name)
    {
        if (!HasParameter(name)) return false;
        Animation.SetTrigger(name);
        return true;
    }

    private void Tint(Color color)
    {
        if (IsAlive(spriteRenderer)) spriteRenderer.Color = color;
    }

    /// <summary>A short note hit: the lane's sing pose (the plain lane's when an alternative pose is missing).</summary>
    public virtual void Sing(int index)
    {
        if (!TrySetTrigger(NameOf(SingNames, "Sing", MapIndex(index))) && index >= 4)
        {
            Sing(index & 3);
            return;
        }
        Tint(baseColor);
    }

    /// <summary>A long note first hit: the lane's held pose.</summary>
    public virtual void SingLongStart(int index)
    {
        ClearLongTriggers();
        if (!TrySetTrigger(NameOf(SingLongStartNames, "SingLongStart", MapIndex(index))) && index >= 4)
        {
            SingLongStart(index & 3);
            return;
        }
        Tint(baseColor);
    }

    /// <summary>A long note over: the end of the lane's held pose; the tint stays.</summary>
    public virtual void SingLongEnd(int index)
    {
        ClearLongTriggers();
        if (!TrySetTrigger(NameOf(SingLongEndNames, "SingLongEnd", MapIndex(index))) && index >= 4)
            SingLongEnd(index & 3);
    }

    /// <summary>A wrong tap in a lane: the miss pose (no fallback) and the miss tint until the next pose or beat.</summary>
    public virtual void MissNote(int index)
    {
        TrySetTrigger(NameOf(MissNoteNames, "MissNote", MapIndex(index)));
        Tint(colorChangeWhenMiss);
    }

    /// <summary>A beat from a beat ticker: the same as <see cref="Idle"/>.</summary>
    public virtual void Tick(int bpm) => Idle(bpm);

    /// <summary>A beat of the song clock: the idle bounce at the tempo's speed, and the own tint back.</summary>
    public void Idle(int bpm)
    {
        TrySetTrigger("Idle");
        UpdateSpeeds(bpm);
        Tint(baseColor);
    }

    private void ClearLongTriggers()
    {
        for (int i = 0; i < PoseCount; i++)
        {
            if (HasParameter(SingLongStartNames[i])) Animation.ResetTrigger(SingLongStartNames[i]);
            if (HasParameter(SingLongEndNames[i])) Animation.ResetTrigger(SingLongEndNames[i]);
        }
    }

    // Clip lengths are scaled so that one idle cycle lasts a beat / idleSpeedScale and each held pose one beat.
    private void UpdateSpeeds(float bpm)
    {
        if (bpm == lastBpm) return;
        float beat = 60f / bpm;
        var controller = Animation.Controller;
        var idle = idleClip ?? StateClip(controller, "Idle");
        // Without an idle clip there is no length to scale, so the controller's own idle speed is left alone.
        if (idle is not null)
        {
            idleSpeed = idle.Length * idleSpeedScale / beat;
            if (HasParameter("IdleSpeed")) Animation.SetFloat("IdleSpeed", idleSpeed);
        }
        for (int i = 0; i < PoseCount; i++)
        {
            if (!HasParameter(SingLongSpeedNames[i])) continue;
            var clip = SingLongClip(controller, i);
            if (clip is not null) Animation.SetFloat(SingLongSpeedNames[i], clip.Length / beat);
        }
        lastBpm = bpm;
    }

    private AnimationClip? SingLongClip(AnimatorController? controller, int i)
    {
        if (singLongClip.Length > 0) return i < singLongClip.Length ? singLongClip[i] : null;
        return StateClip(controller, SingLongStartNames[i]);
    }

    private static AnimationClip? StateClip(AnimatorController? controller, string stateName)
    {
        if (controller is null) return null;
        var states = controller.States;
        for (int i = 0; i < states.Count; i++)
            if (string.Equals(states[i].Name, stateName, StringComparison.Ordinal)) return states[i].Clip;
        return null;
    }

    /// <summary>Replaces the controller of <see cref="animator"/> (stage animation events).</summary>
    public void ChangeAnimator(AnimatorController? controller)
    {
        if (!IsAlive(animator) && (animation is null || animation is AnimatorCharacterAnimation))
        {
            Log.Error("ChangeAnimator: the character " + Name + " has no animator");
            return;
        }
        Animation.Controller = controller;
        // The new controller has not had its speeds yet: the next beat sets them even at the same tempo.
        lastBpm = 0;
    }

    /// <summary>World position of the foot point, or of the character when it has none.</summary>
    public Vector3 GetFootPosition() => IsAlive(footTranform) ? footTranform.Position : Transform.Position;

    /// <summary>Moves the character so that its foot point lands on <paramref name="position"/>.</summary>
    public void SetPosition(Vector3 position) => Transform.Position = position - (GetFootPosition() - Transform.Position);

    /// <summary>Centre of the sprite's bounds (the character's own position without a sprite).</summary>
    public Vector3 GetCenterPosition()
    {
        if (!IsAlive(spriteRenderer)) return Transform.Position;
        var c = spriteRenderer.Bounds.Center;
        return new Vector3(c.X, c.Y, Transform.Position.Z);
    }

    public Vector3 GetLeftPosition() => GetCenterPosition() + new Vector3(-1f, 0f, 0f) * offsetShowCam;

    public Vector3 GetRightPosition() => GetCenterPosition() + new Vector3(1f, 0f, 0f) * offsetShowCam;

    /// <summary>The bottom middle of the sprite.</summary>
    public Vector3 GetBottomPosition()
    {
        float half = IsAlive(spriteRenderer) ? spriteRenderer.Bounds.Height / 2f : 0f;
        return GetCenterPosition() - new Vector3(0f, half, 0f);
    }

    public Transform? GetFocusTransform() => IsAlive(focusCameraTranform) ? focusCameraTranform : null;

    public Vector3 GetFocusScale() => IsAlive(focusCameraTranform) ? Vector3.One * focusScale : Vector3.One;

    public int GetSortingOrder() => IsAlive(spriteRenderer) ? spriteRenderer.SortingOrder : sortingOrder;

    public void SetSortingOrder(int order)
    {
        sortingOrder = order;
        if (IsAlive(spriteRenderer)) spriteRenderer.SortingOrder = order;
    }
}
