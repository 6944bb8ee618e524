/*
 * Gives derived tests a resource cache over the fixture folder, helpers that turn template JSON
 * into a template, a built object or a list of problems, and the components such JSON can name.
 * The constructor registers TestComponents and hands the registry to the cache, so a component
 * missing from that array is not registered for these tests. The component classes hold plain
 * data, references, callable methods or events, and expose what was set or called so that tests
 * can check it.
 */
using System.Numerics;

namespace Engine.Tests;

// Shared ground for the resource, template and content tests: a resource cache over the fixture content folder
// with the test components registered, and those components.

public abstract class ContentFixtureTest : HeadlessTest
{
    protected ContentFixtureTest()
    {
        Registry = new ComponentRegistry();
        foreach (var type in TestComponents) Registry.Register(type);
        Cache = new ResourceCache(Loop, FixtureContent) { Components = Registry };
    }

    /// <summary>
    /// A new test component must be added here as well as declared below, because the constructor
    /// registers just these types.
    /// </summary>
    public static readonly Type[] TestComponents =
        [typeof(Kinds), typeof(Links), typeof(Marker), typeof(Receiver), typeof(Trigger), typeof(Waker)];

    public static string FixtureContent { get; } = FindFixtures();

    protected ComponentRegistry Registry { get; }

    protected ResourceCache Cache { get; }

    /// <summary>Reads template JSON through the fixture cache.</summary>
    protected Template Read(string json, string file = "test.json") => Cache.ParseTemplate(json, file)!;

    /// <summary>
    /// Reads and instantiates in one step; the null-forgiving marks mean that JSON giving no
    /// template or object shows up as a null further on.
    /// </summary>
    protected GameObject Build(string json, string file = "test.json") => Read(json, file).Instantiate()!;

    protected string[] ProblemsOf(string json, string file = "test.json") =>
        Read(json, file).Problems.Select(p => p.ToString()).ToArray();

    public override void Dispose()
    {
        // The cache was made with the base class's Loop, so it is released before the base is
        // disposed.
        Cache.Dispose();
        base.Dispose();
    }

    private static string FindFixtures()
    {
        var copied = Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");
        // Prefers the copy beside the test binaries and falls back to the source tree. The
        // fallback is not checked, so a missing folder shows up later as failed loads.
        return Directory.Exists(copied) ? copied : Path.Combine(RepoPaths.Root, "tests", "Engine.Tests", "Fixtures", "content");
    }
}

public enum Mood { Calm, Angry, Happy }

public sealed class SongInfo
{
    public string title = "";
    public int bpm;
    public float[] offsets = [];
    /// <summary>
    /// Puts the whole value in one string for a single comparison: title "A", bpm 120 and offsets 1
    /// and 2 give "A/120/1,2".
    /// </summary>
    public override string ToString() => $"{title}/{bpm}/{string.Join(",", offsets)}";
}

/// <summary>
/// Its values come in through the constructor, unlike SongInfo, whose public fields can be set
/// after creation.
/// </summary>
public sealed record NoteMap(int Lane, string Key);

public struct Span2
{
    public float min;
    public float max;
    public override readonly string ToString() => $"{min}..{max}";
}

/// <summary>
/// One member for each shape of value: numbers, enums, vectors, nested and jagged collections,
/// classes, a record, a struct, a dictionary and resources. Collections start empty instead of
/// null, so a member left alone can be read without a null check.
/// </summary>
public sealed class Kinds : Behaviour
{
    public int count;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    public bool flag;
    public string label = "";
    public Mood mood;
    public Color tint;
    public Vector2 offset;
    public Vector3 place;
    public RectF area;
    public int[] numbers = [];
    public int[][] grid = [];
    public List<string> words = new();
    public List<Vector2> points = new();
    public IReadOnlyList<Mood> moods = [];
    public SongInfo? song;
    public List<SongInfo> songs = new();
    public NoteMap? map;
    public NoteMap[] maps = [];
    public Span2 span;
    public Dictionary<string, int> scores = new();
    /// <summary>
    /// Starts at 5, so a null written over it can be told from a member that was left alone.
    /// </summary>
    public int? maybe = 5;
    public float Volume { get; set; }
    /// <summary>
    /// Private but marked SerializeField; Hidden lets a test read it.
    /// </summary>
    [SerializeField] private int hidden = 0;
    public int Hidden => hidden;
    /// <summary>
    /// The field: target puts the attribute on the property's backing field, as the setter is
    /// private.
    /// </summary>
    [field: SerializeField] public string Secret { get; private set; } = "";
    /// <summary>
    /// Carries no attribute, unlike hidden; a test can see through NotBound whether it kept its 0.
    /// </summary>
    private int notBound = 0;
    public int NotBound => notBound;
    public Sprite? sprite;
    public ITexture? texture;
    public TextAsset? text;
    public Template? prefab;
    public Font? font;
}

public sealed class Marker : Behaviour
{
    public int id;
}

/// <summary>
/// Holds references to objects and their components, singly and in collections; single ones stay
/// null until linked.
/// </summary>
public sealed class Links : Behaviour
{
    public GameObject? target;
    public Transform? spot;
    public Marker? marker;
    public RectTransform? rect;
    public Transform[] lanes = [];
    public List<Marker> markers = new();
}

public sealed class Receiver : Behaviour
{
    /// <summary>
    /// Keeps calls in order, with arguments, so a test can check which method ran, how often and
    /// with what.
    /// </summary>
    public readonly List<string> calls = new();
    public void Ping() => calls.Add("Ping");
    public void Count(int n) => calls.Add($"Count {n}");
    /// <summary>
    /// Writes a different text from the int overload, so 2 gives "Count 2" or "Count float 2" and
    /// shows which one was picked.
    /// </summary>
    public void Count(float f) => calls.Add($"Count float {f}");
    public void Scale(float f) => calls.Add($"Scale {f}");
    public void Say(string s) => calls.Add($"Say {s}");
    public void Toggle(bool b) => calls.Add($"Toggle {b}");
    public void Point(GameObject go) => calls.Add($"Point {go.Name}");
    public void Pick(Marker m) => calls.Add($"Pick {m.id}");
    public void Feel(Mood m) => calls.Add($"Feel {m}");
    /// <summary>
    /// Throws without recording, so calls stays as it was and the exception is the sole trace.
    /// </summary>
    public void Boom() => throw new InvalidOperationException("boom");
    public void Two(int a, int b) => calls.Add($"Two {a} {b}");
    public static void Shared() { }
    /// <summary>
    /// The internal and private methods record as well, so a call that reached them would be seen.
    /// CallSecret uses Secret from inside the class.
    /// </summary>
    internal void Inner() => calls.Add("Inner");
    private void Secret() => calls.Add("Secret");
    public void CallSecret() => Secret();
}

public sealed class Trigger : Behaviour
{
    public GameEvent onFire = new();
    public GameEvent OnPress { get; } = new();
    /// <summary>
    /// Starts as null, unlike the two events above, so it has to be assigned before it can be
    /// invoked.
    /// </summary>
    public GameEvent<int>? typed;
    public void Fire() => onFire.Invoke();
}

/// <summary>Records at Awake what the build had set by then.</summary>
public sealed class Waker : Behaviour
{
    public int value;
    public Marker? other;
    public string seen = "";

    protected internal override void Awake()
    {
        // Looks at the first child alone; without children, or without a Marker on that child, the
        // result is null.
        var child = Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<Marker>() : null;
        // Missing objects print as nothing after the equals sign: a lone root object with value 3
        // gives "value=3 sibling= other= child= parent=". The string is fixed during Awake, so
        // values set later do not show in it.
        seen = $"value={value} sibling={GetComponent<Marker>()?.id} other={other?.id} child={child?.id} parent={Transform.Parent?.Name}";
    }
}
