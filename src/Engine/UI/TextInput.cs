using System.Text;

namespace Engine;

/// <summary>
/// A one-line text box typed on the keyboard: a press on it takes the keys, a press elsewhere lets them go.
/// Letters, digits, space and the hyphen type; Backspace deletes; Enter submits. The text shows in
/// <see cref="TextComponent"/>, the hint in <see cref="Placeholder"/> while the box is empty.
/// </summary>
public sealed class TextInput : Behaviour
{
    private readonly StringBuilder value = new();
    private float blink;
    private bool caretShown;

    public Text? TextComponent { get; set; }

    /// <summary>Shown instead of the text while the box is empty.</summary>
    public Text? Placeholder { get; set; }

    public int CharacterLimit { get; set; } = 40;

    public bool Focused { get; private set; }

    /// <summary>Called with the new text after each change.</summary>
    public GameEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when Enter is pressed.</summary>
    public GameEvent<string> OnSubmit { get; } = new();

    public string Value
    {
        get => value.ToString();
        set => SetValue(value ?? "", notify: true);
    }

    public void Focus()
    {
        Focused = true;
        blink = 0f;
        Show();
    }

    public void Blur()
    {
        Focused = false;
        Show();
    }

    protected internal override void Start() => Show();

    protected internal override void OnDisable() => Focused = false;

    protected internal override void Update()
    {
        TrackPresses();
        if (!Focused) return;
        bool changed = false;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.GetKeyDown(k)) changed |= Append((char)((shift ? 'A' : 'a') + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
            if (Input.GetKeyDown(k)) changed |= Append((char)('0' + (k - Key.Alpha0)));
        if (Input.GetKeyDown(Key.Space)) changed |= Append(' ');
        if (Input.GetKeyDown(Key.Minus)) changed |= Append('-');
        if (Input.GetKeyDown(Key.Backspace) && value.Length > 0)
        {
            value.Length--;
            changed = true;
        }
        if (changed) OnValueChanged.Invoke(value.ToString());
        if (Input.GetKeyDown(Key.Enter)) OnSubmit.Invoke(value.ToString());
        blink += Time.UnscaledDeltaTime;
        bool caret = (int)(blink * 2f) % 2 == 0;
        if (changed || caret != caretShown) Show();
    }

    // A press on the box (or inside it) takes the keys; a press anywhere else lets them go.
    private void TrackPresses()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.FingerId != InputSystem.PointerTouchId || touch.Phase != TouchPhase.Began) continue;
            var hit = EngineLoop.Current.Rendering.UIEvents.Raycast(touch.Position);
            bool inside = false;
            for (Transform? t = hit?.Transform; t is not null && !inside; t = t.Parent) inside = ReferenceEquals(t, Transform);
            if (inside) Focus();
            else if (Focused) Blur();
        }
    }

    private bool Append(char c)
    {
        if (value.Length >= CharacterLimit) return false;
        value.Append(c);
        return true;
    }

    private void SetValue(string text, bool notify)
    {
        string old = value.ToString();
        value.Clear();
        value.Append(text.Length > CharacterLimit ? text[..CharacterLimit] : text);
        Show();
        if (notify && old != value.ToString()) OnValueChanged.Invoke(value.ToString());
    }

    private void Show()
    {
        caretShown = Focused && (int)(blink * 2f) % 2 == 0;
        if (IsAlive(TextComponent)) TextComponent.Value = caretShown ? value + "|" : value.ToString();
        if (IsAlive(Placeholder)) Placeholder.Enabled = value.Length == 0 && !Focused;
    }
}
