using System.Globalization;
using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>
/// A countdown label on real time, so it keeps counting while the game clock is paused. It steps once per
/// <see cref="updateInterval"/>, reports each whole second passed and ends on the first frame after the time has
/// fallen below 0. It only counts while its object is active.
/// </summary>
public class TimeCountDown : Behaviour
{
    /// <summary>The label; the text on the same object when not set.</summary>
    public Text? text;

    /// <summary>Days, hours, minutes and seconds (1h 2m 5sec) instead of a plain number.</summary>
    public bool isTimeFormat;

    public string prefixTxt = "";
    public string endTxt = "";

    /// <summary>Seconds left; a positive value set in the scene starts the count at start.</summary>
    public float time;

    /// <summary>Not used by the count.</summary>
    public float speed = 1f;

    public bool isRunning;
    public bool isUpdateText;
    public int lastSecond;
    public Action<bool>? onEnd;
    public Action<int>? onSecond;
    public float updateInterval = 1f;
    public float lastUpdateTime;

    protected override void Start()
    {
        if (text is null) text = GetComponent<Text>();
        if (time > 0f) StartRun((int)time, onEnd, onSecond);
    }

    /// <summary>Counts down from a whole number of seconds; <paramref name="onEnd"/> runs with true when it passes 0.</summary>
    public void StartRun(int seconds, Action<bool>? onEnd, Action<int>? onSecond)
    {
        time = seconds;
        lastUpdateTime = Time.RealtimeSinceStartup;
        isRunning = true;
        isUpdateText = true;
        RefreshText();
        this.onEnd = onEnd;
        this.onSecond = onSecond;
        lastSecond = seconds;
    }

    /// <summary>Stops without calling the end action.</summary>
    public void Stop() => isRunning = false;

    public void setText(string value)
    {
        if (text is null) text = GetComponent<Text>();
        if (IsAlive(text)) text.Value = value;
    }

    public void setUpdateTextFlag(bool value) => isUpdateText = value;

    public int GetTime() => (int)time;

    protected override void Update()
    {
        if (!isRunning) return;
        if (time < 0f)
        {
            isRunning = false;
            onEnd?.Invoke(true);
            if (!isRunning) return;
        }
        float now = Time.RealtimeSinceStartup;
        if (now < lastUpdateTime + updateInterval) return;
        time -= now - lastUpdateTime;
        int whole = (int)MathF.Ceiling(time);
        if (whole < lastSecond)
        {
            lastSecond = whole;
            onSecond?.Invoke(lastSecond);
        }
        RefreshText();
        lastUpdateTime = now;
    }

    private void RefreshText()
    {
        if (!isUpdateText) return;
        if (text is null) text = GetComponent<Text>();
        if (!IsAlive(text)) return;
        // The last step may land just past 0 before the end comes; the label never counts below 0.
        int n = Math.Max(0, (int)MathF.Ceiling(time));
        string number = isTimeFormat ? AnimatorUtils.FormatDurationText(n) : n.ToString(CultureInfo.InvariantCulture);
        text.Value = prefixTxt + number + endTxt;
    }
}
