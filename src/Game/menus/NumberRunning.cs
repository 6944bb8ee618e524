using System.Globalization;
using Engine;

namespace Game.Menus;

/// <summary>A label that counts from one number to another over a time, a whole step a frame, then calls back.</summary>
public class NumberRunning : Behaviour
{
    public Text? text;
    public double numFrom;
    public double numTo;
    public string prefix = "";
    public string suffix = "";
    public float timeRun;
    public bool isDotFormat;
    public int step;
    public bool isRunning;

    private Action? onDone;

    protected override void Awake()
    {
        if (!IsAlive(text)) text = GetComponent<Text>();
    }

    /// <summary>
    /// Counts from <paramref name="from"/> to <paramref name="to"/> over about <paramref name="duration"/> seconds, by
    /// the step this frame's length gives; at least 1 toward the end when that rounds to nothing.
    /// </summary>
    public void startRun(double from, double to, float duration, Action? done)
    {
        numFrom = from;
        numTo = to;
        step = StepFor(from, to, duration, Time.DeltaTime);
        isRunning = true;
        onDone = done;
        if (from.Equals(to))
        {
            // Done at once; the next frame writes the label and ends the run without calling again.
            onDone = null;
            done?.Invoke();
        }
    }

    /// <summary>The whole step a frame that covers the distance in the time, rounded toward 0, and never 0 short of the end.</summary>
    public static int StepFor(double from, double to, float duration, float frameSeconds)
    {
        double frames = frameSeconds > 0f ? duration / frameSeconds : 0;
        double exact = frames > 0 ? (to - from) / frames : to - from;
        int s = double.IsFinite(exact) ? (int)Math.Clamp(Math.Truncate(exact), int.MinValue, int.MaxValue) : 0;
        if (s == 0 && !from.Equals(to)) s = to > from ? 1 : -1;
        return s;
    }

    protected override void Update()
    {
        if (!isRunning) return;
        if ((step > 0 && numFrom < numTo - step) || (step <= 0 && numFrom > numTo - step))
        {
            numFrom += step;
        }
        else
        {
            numFrom = numTo;
            isRunning = false;
            var done = onDone;
            onDone = null;
            done?.Invoke();
        }
        setText(prefix + Format(numFrom, isDotFormat) + suffix);
    }

    /// <summary>The number as the label shows it: grouped in thousands, or in its plain decimal form.</summary>
    public static string Format(double n, bool dotFormat) =>
        dotFormat ? string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", n) : n.ToString(CultureInfo.InvariantCulture);

    public void setPrefix(string value) => prefix = value ?? "";

    public void setSuffic(string value) => suffix = value ?? "";

    public void setText(string value)
    {
        if (IsAlive(text)) text.Value = value ?? "";
    }
}
