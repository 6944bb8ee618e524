/*
 * Builds a tree of node models from JSON text in two passes. The first goes from Run through
 * ParseNode, ParseComponent and ParseMembers to TryParseValue, which converts a JSON value by the
 * type of the member it fills; object references and event calls are only collected on the way.
 * The second, Link, resolves those paths and methods once the tree is complete, because a path may
 * name an object written further down. Parse creates a new parser for each file, so the collected
 * lists and the object count belong to one file, while the thread's list of open files is shared
 * between nested parses. Methods that meet bad input report it with a JSON path and return false
 * or null, and the caller carries on with the next entry.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads a template or scene file into a <see cref="TemplateDocument"/>: every type, member, value, asset,
/// reference and event call is checked here, and each problem is reported with the file and its JSON path and
/// skipped, so the rest of the tree still builds.
/// </summary>
internal sealed class TemplateParser
{
    /// <summary>
    /// With Any, the shape of the file decides: a top-level 'objects' key makes it a scene, its
    /// absence a template. The other two values turn the opposite shape into a reported problem.
    /// </summary>
    public enum Expect { Any, Template, Scene }

    /// <summary>The largest template or scene file read, in bytes: the built-in ones are a few kilobytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>How deep objects may nest inside one file (each level is two of JSON's, an object and its children list).</summary>
    public const int MaxObjectDepth = 48;

    /// <summary>How many files deep templates may place templates.</summary>
    public const int MaxPlacementDepth = 16;

    /// <summary>The most objects one file may describe; a screen needs a few hundred, and every object is built each time the file is.</summary>
    public const int MaxObjects = 10_000;

    // Files being read on this thread, outermost first, so that a template placing itself is caught.
    [ThreadStatic] private static List<string>? reading;

    /// <summary>
    /// MaxDepth has to stay above what MaxObjectDepth allows: 48 objects at two JSON levels each
    /// use about 96 of the 128, and the rest is room for nested member values. Going past 128 makes
    /// the whole file malformed, whereas too many objects deep costs only the children below the
    /// limit.
    /// </summary>
    private static readonly JsonDocumentOptions options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    /// <summary>
    /// Answers the questions the JSON cannot: which component type a name stands for, whether an
    /// asset exists, and what a placed template holds.
    /// </summary>
    private readonly IContentEnvironment env;
    private readonly ProblemSink sink;
    /// <summary>
    /// The result under construction. Besides the roots it gathers the placed templates and assets
    /// the file uses, and Parse returns it even when problems were found.
    /// </summary>
    private readonly TemplateDocument doc;
    /// <summary>
    /// References whose paths still have to be resolved. The same instances sit inside the
    /// assignments, so marking one invalid in LinkRef reaches the tree. The list can still grow
    /// while calls are being linked.
    /// </summary>
    private readonly List<ObjectRefValue> refs = new();
    /// <summary>
    /// Calls from the events read so far, shared with their EventValue lists, so LinkCall completes
    /// them in place.
    /// </summary>
    private readonly List<CallModel> calls = new();
    /// <summary>
    /// Counts object entries across the whole file, whatever their depth, including those refused
    /// for being over the limit.
    /// </summary>
    private int objects;

    private TemplateParser(IContentEnvironment env, ProblemSink sink, TemplateDocument doc)
    {
        this.env = env;
        this.sink = sink;
        this.doc = doc;
    }

    /// <param name="file">The file for messages ("templates/Hud.json").</param>
    /// <param name="key">The resource path others place it by ("templates/Hud").</param>
    /// <param name="log">Logs each problem as an error; off when validating.</param>
    public static TemplateDocument Parse(string json, string file, string key, IContentEnvironment env, bool log, Expect expect)
    {
        // IsScene starts from what the caller expects and is set again in Run from the file's real
        // shape. The early value is what remains if the JSON cannot be read that far.
        var doc = new TemplateDocument(file, key, expect == Expect.Scene);
        var sink = new ProblemSink(log);
        var parser = new TemplateParser(env, sink, doc);
        // A thread-static field starts as null on each new thread, so the list is created on first
        // use here rather than by a field initializer.
        reading ??= new List<string>();
        // The key is pushed before reading and popped in the finally block, so the list stays
        // balanced when a parse throws. A key left behind would make later placements of that
        // template on this thread look circular.
        reading.Add(key);
        try
        {
            parser.Run(json, expect);
        }
        catch (Exception e)
        {
            // A fault in the reader itself must not stop the game; the file then builds nothing.
            sink.Report(file, "$", $"could not be read: {e.Message}");
            // Roots may already hold part of the tree when the fault strikes; clearing them keeps
            // a half-read file from being built.
            doc.Roots.Clear();
        }
        finally
        {
            reading.RemoveAt(reading.Count - 1);
        }
        // Copied after the try block so that a fault reported in the catch is included too.
        doc.Problems.AddRange(sink.Problems);
        return doc;
    }

    private void Report(string jsonPath, string message) => sink.Report(doc.File, jsonPath, message);

    /// <summary>
    /// Returns false after reporting, so a reader can report and give up in one return statement.
    /// Its out value must have been assigned before that.
    /// </summary>
    private bool Fail(string jsonPath, string message)
    {
        Report(jsonPath, message);
        return false;
    }

    private void Run(string json, Expect expect)
    {
        // Declared outside the try so that only the JSON syntax check is covered by this catch.
        // Faults from later steps go up to the handler in Parse.
        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(json, options);
        }
        catch (JsonException e)
        {
            Report("$", $"malformed JSON: {e.Message}");
            return;
        }
        // JsonElement values stop being readable once their document is disposed. Calls keep their
        // argument as a JsonElement, so linking has to finish inside this block, and nothing may
        // read ArgElement after it.
        using (parsed)
        {
            var top = parsed.RootElement;
            if (top.ValueKind != JsonValueKind.Object)
            {
                Report("$", "the file must hold one JSON object");
                return;
            }
            // The key's presence alone decides, not its value: a file with "objects": 5 counts as
            // a scene, and ReadScene then reports that the value is no list.
            bool isScene = top.TryGetProperty("objects", out var objects);
            if (isScene && expect == Expect.Template)
            {
                Report("$", "this is a scene file (it has 'objects'), not a template");
                return;
            }
            if (!isScene && expect == Expect.Scene)
            {
                Report("$", "a scene file needs an 'objects' list of root objects");
                return;
            }
            // Must be set before any node is parsed, because ParseNode uses it to tell a
            // template's root from a scene's root and ResolveModel uses it to choose the starting
            // point for paths.
            doc.IsScene = isScene;
            if (isScene) ReadScene(top, objects);
            else
            {
                var root = ParseNode(top, "$", null);
                if (root is not null) doc.Roots.Add(root);
            }
            // Runs even when problems were reported above, so one pass over a file also shows its
            // bad references and calls.
            Link();
        }
    }

    private void ReadScene(JsonElement top, JsonElement objects)
    {
        // Stray keys are reported without stopping the read, so the objects are still built.
        foreach (var p in top.EnumerateObject())
            if (p.Name != "objects") Report($"$.{p.Name}", $"unknown key '{p.Name}' (a scene file has only 'objects')");
        if (objects.ValueKind != JsonValueKind.Array)
        {
            Report("$.objects", Expected("a list of objects", objects));
            return;
        }
        int i = 0;
        foreach (var el in objects.EnumerateArray())
        {
            // The index moves on for a skipped entry as well, so the reported path matches the
            // position in the file and not the position in Roots.
            var node = ParseNode(el, $"$.objects[{i++}]", null);
            if (node is not null) doc.Roots.Add(node);
        }
    }

    // ---- objects -------------------------------------------------------------------------------------------

    private NodeModel? ParseNode(JsonElement el, string path, NodeModel? parent)
    {
        // Null means the entry is left out entirely: it is no JSON object or it exceeds the object
        // limit. Past these checks a node is returned whatever else is wrong with it, with the
        // faulty parts unset.
        if (el.ValueKind != JsonValueKind.Object)
        {
            Report(path, Expected("an object entry (a JSON object)", el));
            return null;
        }
        // The count goes up before the test, so object 10,000 is accepted and 10,001 refused. The
        // message appears only at exactly 10,001, which stops a huge file from producing one
        // report per extra object.
        if (++objects > MaxObjects)
        {
            if (objects == MaxObjects + 1) Report(path, $"the file describes more than {MaxObjects} objects; the rest are left out");
            return null;
        }
        // The parent link is given at creation because Depth follows it while this node's children
        // are being parsed.
        var node = new NodeModel(path, parent);
        // Looked up before the loop because keys can come in any order: 'children' written ahead
        // of 'template' must already be judged as part of a placement.
        bool placement = el.TryGetProperty("template", out var templateElement);
        // A template file whose root is a placement extends that template, so it may add to the root; a
        // placement inside a tree stands for the template as it is.
        bool extending = placement && parent is null && !doc.IsScene;
        // A key written twice is handled twice: a second 'name' replaces the first, while a second
        // 'children' or 'components' list adds to what is there.
        foreach (var p in el.EnumerateObject())
        {
            var at = path + "." + p.Name;
            var v = p.Value;
            switch (p.Name)
            {
                case "name":
                    if (ReadString(v, at, out var name)) node.Name = name;
                    break;
                case "tag":
                    if (ReadString(v, at, out var tag)) node.Tag = tag;
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = v.GetBoolean();
                    else Report(at, Expected("true or false", v));
                    break;
                // Two numbers are enough for flat layouts: [3, 4] becomes (3, 4, 0).
                case "position":
                    if (ReadVector(v, at, 2, 3, 0f, out var pos)) node.Position = new Vector3(pos[0], pos[1], pos[2]);
                    break;
                // A single number scales all three axes alike. In the list form a missing third
                // number becomes 1, not 0, so [2, 2] gives (2, 2, 1) and does not flatten the
                // object.
                case "scale":
                    if (v.ValueKind == JsonValueKind.Number) { if (ReadFloat(v, at, out var s)) node.Scale = new Vector3(s); }
                    else if (ReadVector(v, at, 2, 3, 1f, out var scale)) node.Scale = new Vector3(scale[0], scale[1], scale[2]);
                    break;
                case "rotation":
                    if (v.ValueKind == JsonValueKind.Number) { if (ReadFloat(v, at, out var r)) node.Rotation = r; }
                    else Report(at, Expected("a number of degrees", v));
                    break;
                case "rect":
                    node.Rect = ParseRect(v, at);
                    break;
                // Known but handled after the loop; without this case it would be reported as an
                // unknown key.
                case "template":
                    break;
                case "components":
                    if (placement && !extending) Report(at, "a template placement cannot add components; put them in the template");
                    else ForEach(v, at, (c, cat) => ParseComponent(c, cat, node));
                    break;
                // A root has depth 0. A node at depth 46 may still have children, at depth 47; a
                // node at 47 may not, which makes 48 levels in all. The check also bounds the
                // recursion between ParseNode and its children.
                case "children":
                    if (placement && !extending) Report(at, "a template placement cannot add children; put them in the template");
                    else if (Depth(node) + 1 >= MaxObjectDepth) Report(at, $"objects nest more than {MaxObjectDepth} deep; these children are left out");
                    else ForEach(v, at, (c, cat) =>
                    {
                        // The child gets its parent here but joins the parent's list only if it
                        // was accepted, so Children holds no nulls.
                        var child = ParseNode(c, cat, node);
                        if (child is not null) node.Children.Add(child);
                    });
                    break;
                default:
                    Report(at, $"unknown key '{p.Name}' (an object has name, tag, active, position, scale, rotation, rect, components, children or template)");
                    break;
            }
        }
        // A failed placement does not remove the node: it is returned with its own values and
        // stays marked Broken.
        if (placement) Place(node, templateElement, path + ".template");
        return node;
    }

    private void Place(NodeModel node, JsonElement v, string at)
    {
        // Assumes failure first, so each early return below leaves the node broken; only the last
        // steps clear the mark.
        node.Broken = true;
        if (!ReadString(v, at, out var raw) || raw is null) return;
        if (!ContentLocator.TryNormalize(raw, out var key, out var error))
        {
            Report(at, error);
            return;
        }
        // Keys carry no extension, so "templates/Hud.json" and "templates/Hud" must end up equal
        // here. Otherwise the cycle checks, which compare keys as plain strings, would miss a
        // match.
        if (key.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) key = key[..^5];
        // Recorded before the checks, so a placement refused below is still known to LeadsTo. If A
        // places B and B's placement of A was refused, B's keys still contain A, and the way back
        // can be found from A.
        doc.PlacedKeys.Add(key);
        // Finds a cycle among the files open on this thread. With A and B open and B placing A,
        // the index is 0 and the message shows A -> B -> A.
        int open = reading!.IndexOf(key);
        if (open >= 0)
        {
            Report(at, $"template '{raw}' leads back to itself ({string.Join(" -> ", reading.Skip(open))} -> {key}); the placement is skipped");
            return;
        }
        // The count includes the file being read now, so with 16 files open no further one is
        // placed. This has to come before FindTemplate, which may open the next file.
        if (reading.Count >= MaxPlacementDepth)
        {
            Report(at, $"templates place templates more than {MaxPlacementDepth} files deep ({Shown.Text(string.Join(" -> ", reading), 200)}); the placement is skipped");
            return;
        }
        var placed = env.FindTemplate(key);
        if (placed?.Root is null)
        {
            Report(at, placed is null ? $"template not found: {raw}" : $"template '{raw}' has errors and builds nothing");
            return;
        }
        // The placed file may have been read before (cached), so its way back here is found in the files it places.
        var chain = new List<string>();
        // The list of open files cannot show this cycle if the placed document was finished
        // earlier, so the search goes through the documents themselves, starting from the placed
        // one.
        if (LeadsTo(placed, doc.Key, chain, new HashSet<TemplateDocument>()))
        {
            Report(at, $"template '{raw}' leads back to this template ({doc.Key} -> {string.Join(" -> ", chain)}); the placement is skipped");
            return;
        }
        node.Instance = placed;
        node.Broken = false;
        // Only accepted placements are added, and these are the links LeadsTo follows.
        doc.Placed.Add(placed);
    }

    /// <summary>
    /// Searches depth first for a document that places the key. On success chain holds the way
    /// there: for B placing C and C placing A, a search for A from B yields B, C, A. On failure
    /// chain is left as it was on entry. The seen set visits a document shared by several templates
    /// once and keeps the search finite.
    /// </summary>
    private static bool LeadsTo(TemplateDocument from, string key, List<string> chain, HashSet<TemplateDocument> seen)
    {
        if (!seen.Add(from)) return false;
        chain.Add(from.Key);
        if (from.PlacedKeys.Contains(key))
        {
            chain.Add(key);
            return true;
        }
        foreach (var next in from.Placed)
            if (LeadsTo(next, key, chain, seen)) return true;
        // Nothing below this document leads to the key, so it is taken off the path before its
        // sibling is tried.
        chain.RemoveAt(chain.Count - 1);
        return false;
    }

    /// <summary>
    /// Null is returned only when the value is no object. A faulty key inside costs just that key,
    /// and the remaining ones are kept.
    /// </summary>
    private RectModel? ParseRect(JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            Report(at, Expected("an object with anchorMin, anchorMax, pivot, size, anchoredPosition, offsetMin or offsetMax", v));
            return null;
        }
        var rect = new RectModel();
        foreach (var p in v.EnumerateObject())
        {
            var pat = at + "." + p.Name;
            // Tested before the value is read, so an unknown key yields one report and not a
            // second one about its value.
            if (p.Name is not ("anchorMin" or "anchorMax" or "pivot" or "size" or "anchoredPosition" or "offsetMin" or "offsetMax"))
            {
                Report(pat, $"unknown rect key '{p.Name}' (anchorMin, anchorMax, pivot, size, anchoredPosition, offsetMin, offsetMax)");
                continue;
            }
            if (!ReadVector(p.Value, pat, 2, 2, 0f, out var xy)) continue;
            var value = new Vector2(xy[0], xy[1]);
            switch (p.Name)
            {
                case "anchorMin": rect.AnchorMin = value; break;
                case "anchorMax": rect.AnchorMax = value; break;
                case "pivot": rect.Pivot = value; break;
                case "size": rect.Size = value; break;
                case "anchoredPosition": rect.AnchoredPosition = value; break;
                case "offsetMin": rect.OffsetMin = value; break;
                // Stands for offsetMax, because the name test above lets through nothing but the
                // listed keys. A new key needs both a place in that test and a case here, or its
                // value would land in OffsetMax.
                default: rect.OffsetMax = value; break;
            }
        }
        return rect;
    }

    /// <summary>
    /// An unknown or missing type drops the whole component, since its members cannot be checked
    /// without it. Once the type is known the component is kept, even if some of its members fail.
    /// </summary>
    private void ParseComponent(JsonElement el, string path, NodeModel node)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            Report(path, Expected("a component (a JSON object with a 'type')", el));
            return;
        }
        if (!el.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            Report(path, "a component needs a 'type' naming a registered component");
            return;
        }
        var type = env.Registry.Find(typeElement.GetString()!, out var error);
        if (type is null)
        {
            Report(path + ".type", error);
            return;
        }
        var model = new ComponentModel(type, path);
        // The 'type' key picks the component class and is not a member to fill, so it is skipped;
        // inside plain data no key is reserved.
        ParseMembers(el, path, type, model.Assignments, skipKey: "type");
        node.Components.Add(model);
    }

    /// <summary>
    /// Serves components and nested plain data alike. Assignments are added in file order, and a
    /// member with an unknown name or a bad value is reported and left out, so it keeps the value
    /// its object starts with.
    /// </summary>
    private void ParseMembers(JsonElement el, string path, Type type, List<Assignment> into, string? skipKey)
    {
        foreach (var p in el.EnumerateObject())
        {
            if (p.Name == skipKey) continue;
            var at = path + "." + p.Name;
            var member = BoundMember.Find(type, p.Name, out var error);
            if (member is null)
            {
                Report(at, error);
                continue;
            }
            // Events branch off before TryParseValue, which refuses event types. An event can
            // therefore fill a member, but not be an element of a list or a dictionary.
            if (member.IsEvent)
            {
                var events = ParseEvent(p.Value, at);
                if (events is not null) into.Add(new Assignment(member, events, at));
                continue;
            }
            if (TryParseValue(p.Value, member.Type, at, out var value)) into.Add(new Assignment(member, value, at));
        }
    }

    // ---- values --------------------------------------------------------------------------------------------

    private bool TryParseValue(JsonElement v, Type t, string at, out ValueModel value)
    {
        // Callers may use value only when the result is true. The order of the tests below
        // matters: special types come before the general plain data case at the end.
        value = null!;
        // A nullable value type accepts null and is otherwise read as the type inside it, so an
        // int? member takes null or a whole number.
        var underlying = Nullable.GetUnderlyingType(t);
        if (underlying is not null)
        {
            if (v.ValueKind == JsonValueKind.Null)
            {
                value = new ConstantValue(null);
                return true;
            }
            t = underlying;
        }
        // Handled once for the types that follow: reference types take null, and plain value types
        // report it.
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (t.IsValueType) return Fail(at, $"null is not a value for {TypeWord(t)}");
            value = new ConstantValue(null);
            return true;
        }
        if (t == typeof(string))
        {
            if (v.ValueKind != JsonValueKind.String) return Fail(at, Expected("a string", v));
            value = new ConstantValue(v.GetString());
            return true;
        }
        if (t == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail(at, Expected("true or false", v));
            value = new ConstantValue(v.GetBoolean());
            return true;
        }
        if (IsInteger(t)) return ParseInteger(v, t, at, out value);
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
        {
            if (v.ValueKind != JsonValueKind.Number) return Fail(at, Expected("a number", v));
            if (t == typeof(float)) { if (!ReadFloat(v, at, out var f)) return false; value = new ConstantValue(f); }
            else if (t == typeof(double)) { if (!v.TryGetDouble(out var d)) return Fail(at, OutOfRange(v, t)); value = new ConstantValue(d); }
            else { if (!v.TryGetDecimal(out var m)) return Fail(at, OutOfRange(v, t)); value = new ConstantValue(m); }
            return true;
        }
        if (t.IsEnum) return ParseEnum(v, t, at, out value);
        if (t == typeof(Color)) return ParseColor(v, at, out value);
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(RectF)) return ParseVectorValue(v, t, at, out value);
        // A controller is an asset path (made from an atlas) or, written out as an object, plain data.
        if (ContentLocator.IsResourceType(t) && !(t == typeof(AnimatorController) && v.ValueKind == JsonValueKind.Object))
            return ParseAsset(v, t, at, out value);
        // Reached when an event type turns up as a list element, an array element or a dictionary
        // value, since ParseMembers takes event members itself.
        if (typeof(GameEvent).IsAssignableFrom(t)) return Fail(at, "an event list can only fill a field of its own");
        if (t.IsArray)
        {
            // An array of arrays works because ParseList comes back to TryParseValue for each
            // element, and the element type is then an array itself.
            if (t.GetArrayRank() != 1) return Fail(at, $"multi-dimensional arrays ({TypeWord(t)}) cannot be set from data; use an array of arrays");
            return ParseList(v, t.GetElementType()!, null, at, out value);
        }
        // Members declared through an interface such as IReadOnlyList<T> also receive a List<T>,
        // which implements each interface ListElementType accepts.
        if (ListElementType(t) is { } element) return ParseList(v, element, typeof(List<>).MakeGenericType(element), at, out value);
        if (DictionaryValueType(t) is { } dictValue) return ParseDictionary(v, dictValue, at, out value);
        if (IsObjectReference(t))
        {
            if (v.ValueKind != JsonValueKind.String) return Fail(at, Expected($"a path to an object in this file (for {TypeWord(t)})", v));
            // Success here means only that a path was given. Whether the object exists and has the
            // right component is found out in LinkRef, which clears Valid if not.
            var reference = new ObjectRefValue(t, v.GetString()!, at);
            refs.Add(reference);
            value = reference;
            return true;
        }
        if (IsPlainData(t, out var why))
        {
            if (v.ValueKind != JsonValueKind.Object) return Fail(at, Expected($"an object (for {TypeWord(t)})", v));
            var assignments = new List<Assignment>();
            // Nested objects run through the same member checks as components, so problems inside
            // them carry the full path and cost only the member concerned.
            ParseMembers(v, at, t, assignments, skipKey: null);
            value = new ObjectValue(t, assignments);
            return true;
        }
        // The reason from IsPlainData is appended directly; it is empty or starts with its own
        // space.
        return Fail(at, $"a field of type {TypeWord(t)} cannot be set from data{why}");
    }

    private bool ParseInteger(JsonElement v, Type t, string at, out ValueModel value)
    {
        value = null!;
        if (v.ValueKind != JsonValueKind.Number) return Fail(at, Expected("a whole number", v));
        object? number = null;
        // ulong is read separately because its upper half does not fit a long. The other integer
        // types go through long and a checked conversion: 300 for a byte throws OverflowException
        // and is reported as out of range, while 1.5 fails to read as a long and leaves number
        // null.
        if (t == typeof(ulong)) { if (v.TryGetUInt64(out var u)) number = u; }
        else if (v.TryGetInt64(out var l))
        {
            try { number = Convert.ChangeType(l, t, System.Globalization.CultureInfo.InvariantCulture); }
            catch (OverflowException) { return Fail(at, $"{l} is out of range for {TypeWord(t)}"); }
        }
        if (number is null) return Fail(at, $"expected a whole number, found {Shown.Text(v.GetRawText(), 40)}");
        value = new ConstantValue(number);
        return true;
    }

    private bool ParseEnum(JsonElement v, Type t, string at, out ValueModel value)
    {
        value = null!;
        var names = string.Join(", ", Enum.GetNames(t));
        if (v.ValueKind != JsonValueKind.String) return Fail(at, Expected($"the name of a {t.Name} ({names})", v));
        // Trimming comes before the test of the first character, so a space in front cannot hide a
        // digit or sign from it: " 3" is refused just like "3".
        var s = v.GetString()!.Trim();
        // Enum.TryParse also takes numbers, which would let data pick values no name stands for.
        if (s.Length == 0 || char.IsDigit(s[0]) || s[0] is '-' or '+' || !Enum.TryParse(t, s, ignoreCase: true, out var parsed))
            return Fail(at, $"'{s}' is not a {t.Name} ({names})");
        value = new ConstantValue(parsed);
        return true;
    }

    /// <summary>
    /// Accepts a hex string or a list of three or four numbers. A missing fourth number becomes 1,
    /// so [1, 0, 0] and [1, 0, 0, 1] give the same colour.
    /// </summary>
    private bool ParseColor(JsonElement v, string at, out ValueModel value)
    {
        value = null!;
        if (v.ValueKind == JsonValueKind.String)
        {
            // The leading '#' is required here in addition to whatever TryParseHex demands, which
            // keeps the accepted form in line with the message.
            if (!Color.TryParseHex(v.GetString()!, out var hex) || !v.GetString()!.StartsWith('#'))
                return Fail(at, $"'{v.GetString()}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
            value = new ConstantValue(hex);
            return true;
        }
        if (!ReadVector(v, at, 3, 4, 1f, out var c)) return false;
        value = new ConstantValue(new Color(c[0], c[1], c[2], c[3]));
        return true;
    }

    private bool ParseVectorValue(JsonElement v, Type t, string at, out ValueModel value)
    {
        value = null!;
        if (t == typeof(Vector2))
        {
            if (!ReadVector(v, at, 2, 2, 0f, out var a)) return false;
            value = new ConstantValue(new Vector2(a[0], a[1]));
        }
        else if (t == typeof(Vector3))
        {
            // The third number may be left out and becomes 0, as with an object's position; the
            // other vector types need their exact count.
            if (!ReadVector(v, at, 2, 3, 0f, out var a)) return false;
            value = new ConstantValue(new Vector3(a[0], a[1], a[2]));
        }
        else if (t == typeof(Vector4))
        {
            if (!ReadVector(v, at, 4, 4, 0f, out var a)) return false;
            value = new ConstantValue(new Vector4(a[0], a[1], a[2], a[3]));
        }
        else
        {
            // This branch is RectF, the one type left of the four that TryParseValue sends here. A
            // further type needs its own branch above.
            if (!ReadVector(v, at, 4, 4, 0f, out var a)) return false;
            value = new ConstantValue(new RectF(a[0], a[1], a[2], a[3]));
        }
        return true;
    }

    /// <summary>
    /// Checks the asset without loading it: the path is normalized, then looked up together with
    /// the type. The normalized path is stored, while messages show the text as written so that it
    /// can be found in the file.
    /// </summary>
    private bool ParseAsset(JsonElement v, Type t, string at, out ValueModel value)
    {
        value = null!;
        if (v.ValueKind != JsonValueKind.String) return Fail(at, Expected($"a resource path (for a {t.Name})", v));
        var raw = v.GetString()!;
        if (!ContentLocator.TryNormalize(raw, out var path, out var error)) return Fail(at, error);
        if (!env.AssetExists(t, path)) return Fail(at, $"asset not found: {raw} ({t.Name})");
        // Added only after the existence check, so the document lists no asset that was reported
        // missing.
        doc.Assets.Add((t, path));
        value = new AssetValue(t, path);
        return true;
    }

    /// <summary>
    /// Succeeds for any JSON list, even if some elements were bad. For an int array, [1, "x", 3]
    /// reports element 1 and yields 1, 0, 3.
    /// </summary>
    private bool ParseList(JsonElement v, Type element, Type? listType, string at, out ValueModel value)
    {
        value = null!;
        if (v.ValueKind != JsonValueKind.Array) return Fail(at, Expected($"a list (of {TypeWord(element)})", v));
        var items = new List<ValueModel>();
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var iat = $"{at}[{i++}]";
            // A bad element keeps its place with the element's default, so indices still line up with the data.
            items.Add(TryParseValue(item, element, iat, out var itemValue) ? itemValue : new ConstantValue(element.IsValueType ? Activator.CreateInstance(element) : null));
        }
        // A null listType asks for a plain array; otherwise it is the concrete List<T> to create.
        value = new ArrayValue(element, listType, items.ToArray());
        return true;
    }

    /// <summary>
    /// A bad entry is left out here, not replaced by a default as in a list, because the others are
    /// found by name and do not shift.
    /// </summary>
    private bool ParseDictionary(JsonElement v, Type valueType, string at, out ValueModel value)
    {
        value = null!;
        if (v.ValueKind != JsonValueKind.Object) return Fail(at, Expected("an object of named values", v));
        var keys = new List<string>();
        var values = new List<ValueModel>();
        foreach (var p in v.EnumerateObject())
        {
            if (!TryParseValue(p.Value, valueType, at + "." + p.Name, out var item)) continue;
            // Both lists grow together and only after the value was accepted, so a key and its
            // value share the same index.
            keys.Add(p.Name);
            values.Add(item);
        }
        // The concrete type is a Dictionary with string keys even when the member is declared as
        // one of the dictionary interfaces.
        value = new DictionaryValue(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType), keys.ToArray(), values.ToArray());
        return true;
    }

    /// <summary>
    /// Null means the value was no list and the member is left alone. An empty list, or one whose
    /// calls were all refused, still gives an EventValue with no calls.
    /// </summary>
    private EventValue? ParseEvent(JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            Report(at, Expected("a list of calls ({\"target\": ..., \"method\": ...})", v));
            return null;
        }
        var list = new List<CallModel>();
        int i = 0;
        foreach (var el in v.EnumerateArray())
        {
            var cat = $"{at}[{i++}]";
            if (el.ValueKind != JsonValueKind.Object)
            {
                Report(cat, Expected("a call ({\"target\": ..., \"method\": ...})", el));
                continue;
            }
            string? target = null, component = null, method = null;
            // Stays null only when the key is absent. "arg": null gives an element of kind Null,
            // and FindMethod then looks for a method with one parameter, not with none.
            JsonElement? arg = null;
            bool ok = true;
            foreach (var p in el.EnumerateObject())
            {
                var pat = cat + "." + p.Name;
                switch (p.Name)
                {
                    // The &= operator evaluates its right side even when ok is already false, so
                    // the remaining keys are still read and their problems reported too.
                    case "target": ok &= ReadString(p.Value, pat, out target); break;
                    case "component": ok &= ReadString(p.Value, pat, out component); break;
                    case "method": ok &= ReadString(p.Value, pat, out method); break;
                    // Kept as raw JSON, since its type is unknown until LinkCall has chosen the
                    // method.
                    case "arg": arg = p.Value; break;
                    default:
                        // Likely a misspelt "arg": making the call without it would do the wrong thing.
                        Report(pat, $"unknown key '{p.Name}' (a call has target, component, method and arg)");
                        ok = false;
                        break;
                }
            }
            if (!ok) continue;
            if (target is null || string.IsNullOrEmpty(method))
            {
                Report(cat, "a call needs a 'target' (a path to an object in this file) and a 'method'");
                continue;
            }
            var call = new CallModel(target, component, method, arg, cat);
            // The same object goes into both lists: linking finds it through calls, and the event
            // sees the outcome through its own list.
            calls.Add(call);
            list.Add(call);
        }
        return new EventValue(list);
    }

    // ---- references and calls, once the whole file is read ------------------------------------------------

    private void Link()
    {
        // A call that cannot be linked is reported and ends without a Method, which is how a
        // dropped call is marked. The order matters: linking calls creates argument references,
        // linking references decides Valid, and only then can the final loop judge the arguments.
        foreach (var call in calls) LinkCall(call);
        for (int i = 0; i < refs.Count; i++) LinkRef(refs[i]); // calls may have added argument references
        // A call whose object argument does not resolve is dropped rather than made with nothing.
        foreach (var call in calls)
            if (call.Arg is ObjectRefValue { Valid: false }) call.Method = null;
    }

    /// <summary>
    /// Paths start from the single root in a template; a scene has several, so no root is passed
    /// and the list of roots is used. Names and children come from the node's Effective members,
    /// not from its own Name and Children.
    /// </summary>
    private NodeModel? ResolveModel(string path, out string error) =>
        TreePath.Resolve(path, doc.IsScene ? null : doc.Root, doc.Roots, n => n.EffectiveName,
            n => n.EffectiveChildren.Count, (n, i) => n.EffectiveChildren[i], out error);

    /// <summary>
    /// Each object counts as having a GameObject and a Transform, although neither appears among
    /// its components.
    /// </summary>
    private static bool HasComponent(NodeModel node, Type type)
    {
        if (type == typeof(GameObject) || type == typeof(Transform)) return true;
        if (type == typeof(RectTransform)) return node.HasRect || node.Parent is null; // a root may be placed under an interface parent
        // A base class or interface is satisfied by a component derived from it or implementing
        // it.
        foreach (var c in node.EffectiveComponents)
            if (type.IsAssignableFrom(c.Type)) return true;
        return false;
    }

    /// <summary>
    /// An unresolved reference is flagged and not removed, because an assignment or a call already
    /// holds it.
    /// </summary>
    private void LinkRef(ObjectRefValue r)
    {
        var node = ResolveModel(r.Path, out var error);
        if (node is null)
        {
            r.Valid = false;
            Report(r.JsonPath, error);
            return;
        }
        if (!HasComponent(node, r.Target))
        {
            r.Valid = false;
            Report(r.JsonPath, $"object '{r.Path}' has no {r.Target.Name}");
        }
    }

    private void LinkCall(CallModel call)
    {
        var node = ResolveModel(call.TargetPath, out var error);
        if (node is null)
        {
            Report(call.JsonPath + ".target", error);
            return;
        }
        // Types to search for the method, in order of preference. A named component gives exactly
        // one; otherwise the object's own component types come in their order, with GameObject
        // last.
        var candidates = new List<Type>();
        if (call.ComponentName is not null)
        {
            if (call.ComponentName == nameof(GameObject)) candidates.Add(typeof(GameObject));
            else
            {
                var type = env.Registry.Find(call.ComponentName, out var findError);
                if (type is null)
                {
                    Report(call.JsonPath + ".component", findError);
                    return;
                }
                if (!HasComponent(node, type))
                {
                    Report(call.JsonPath + ".component", $"object '{call.TargetPath}' has no {type.Name}");
                    return;
                }
                // The named type is searched, not the component's actual type. If a base class is
                // named, a public method found only on the derived class does not match.
                candidates.Add(type);
            }
        }
        else
        {
            // Two components of the same type need only one search, so repeats are skipped.
            foreach (var c in node.EffectiveComponents)
                if (!candidates.Contains(c.Type)) candidates.Add(c.Type);
            candidates.Add(typeof(GameObject));
        }
        foreach (var type in candidates)
        {
            // The first type with a usable method wins. Overloads are ranked within one type only,
            // so a weaker match on an earlier component beats a better one on a later component.
            var method = FindMethod(type, call.MethodName, call.ArgElement);
            if (method is null) continue;
            if (call.ArgElement is { } arg)
            {
                // A bad argument ends the call here without trying the remaining types;
                // TryParseValue has already reported why. An enum parameter given an unknown name
                // is one such case.
                if (!TryParseValue(arg, method.GetParameters()[0].ParameterType, call.JsonPath + ".arg", out var argValue)) return;
                call.Arg = argValue;
            }
            // Set last, once the argument is known to be readable, so a call with a Method also
            // has its target type.
            call.TargetType = type;
            call.Method = method;
            return;
        }
        Report(call.JsonPath + ".method",
            $"no public method '{call.MethodName}' {ArgWords(call.ArgElement)} on '{call.TargetPath}' (looked in {string.Join(", ", candidates.Select(t => t.Name))})");
    }

    /// <summary>The public method a call names, choosing among overloads by the kind of the argument in data.</summary>
    private static MethodInfo? FindMethod(Type type, string name, JsonElement? arg)
    {
        MethodInfo? best = null;
        int bestRank = int.MaxValue;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // IsSpecialName leaves out property accessors and operators, and generic methods are
            // skipped because data has no way to supply their type arguments.
            if (m.Name != name || m.IsGenericMethodDefinition || m.IsSpecialName) continue;
            // Goes back to where a method was first declared, so an override of ToString on a
            // component is still refused as object's own. Testing the override's DeclaringType
            // would let it through.
            var declaring = m.GetBaseDefinition().DeclaringType;
            if (declaring == typeof(object) || declaring == typeof(EngineObject) || declaring == typeof(Component)) continue;
            var ps = m.GetParameters();
            int rank;
            if (arg is null)
            {
                // An optional parameter still counts, so a method with one is not found by a call
                // without an argument.
                if (ps.Length != 0) continue;
                rank = 0;
            }
            else
            {
                if (ps.Length != 1) continue;
                rank = ArgRank(ps[0].ParameterType, arg.Value);
                if (rank < 0) continue;
            }
            // Strictly less, so on equal ranks the method that reflection lists first is kept.
            if (rank < bestRank)
            {
                best = m;
                bestRank = rank;
            }
        }
        return best;
    }

    /// <summary>
    /// Lower is better and -1 means unusable. The parameter types accepted here are the complete
    /// choice for event calls: a long, double or nullable parameter does not match.
    /// </summary>
    private static int ArgRank(Type p, JsonElement arg)
    {
        switch (arg.ValueKind)
        {
            case JsonValueKind.Number:
                // 5 prefers an int overload and falls back to float; 2.5 fits only float. A whole
                // number too large for int, such as 3000000000, is also treated as float only.
                bool whole = arg.TryGetInt32(out _);
                if (p == typeof(int)) return whole ? 0 : -1;
                if (p == typeof(float)) return whole ? 1 : 0;
                return -1;
            // One string can be plain text, an enum name, an object path or an asset path, and the
            // parameter type settles which. The rank looks only at the type, so the text itself is
            // checked later by TryParseValue.
            case JsonValueKind.String:
                if (p == typeof(string)) return 0;
                if (p.IsEnum) return 1;
                if (IsObjectReference(p)) return 2;
                // An asset (a sound, a controller) is named by its resource path.
                return ContentLocator.IsResourceType(p) ? 3 : -1;
            case JsonValueKind.True:
            case JsonValueKind.False:
                return p == typeof(bool) ? 0 : -1;
            // Only parameters that can hold null are offered, so bool, numbers and enums are ruled
            // out.
            case JsonValueKind.Null:
                if (p == typeof(string)) return 0;
                if (IsObjectReference(p)) return 1;
                return ContentLocator.IsResourceType(p) ? 2 : -1;
            // Lists and objects cannot be arguments. Link relies on this: a reference can only be
            // the argument itself, never hidden deeper inside it.
            default:
                return -1;
        }
    }

    private static string ArgWords(JsonElement? arg) => arg?.ValueKind switch
    {
        null => "with no argument",
        JsonValueKind.Number => arg.Value.TryGetInt32(out _) ? "taking an int or float" : "taking a float",
        JsonValueKind.String => "taking a string, a name or an object",
        JsonValueKind.True or JsonValueKind.False => "taking a bool",
        _ => "taking an argument of that kind",
    };

    // ---- small readers -------------------------------------------------------------------------------------

    private void ForEach(JsonElement v, string at, Action<JsonElement, string> each)
    {
        // The index counts the entries as they stand in the file, whether or not the callback
        // accepts them.
        if (v.ValueKind != JsonValueKind.Array)
        {
            Report(at, Expected("a list", v));
            return;
        }
        int i = 0;
        foreach (var el in v.EnumerateArray()) each(el, $"{at}[{i++}]");
    }

    /// <summary>
    /// JSON null is refused like any other non-string, so value is not null when the result is
    /// true.
    /// </summary>
    private bool ReadString(JsonElement v, string at, out string? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.String) return Fail(at, Expected("a string", v));
        value = v.GetString();
        return true;
    }

    /// <summary>Reads [a, b] .. [a, b, c, d]; missing trailing values take <paramref name="fill"/>. The result always has four slots.</summary>
    private bool ReadVector(JsonElement v, string at, int min, int max, float fill, out float[] values)
    {
        // Filled before any check, so the array has its four slots even on failure. With fill 1
        // and a minimum of 3, [0.2, 0.4, 0.6] gives 0.2, 0.4, 0.6, 1.
        values = [fill, fill, fill, fill];
        string want = min == max ? $"a list of {min} numbers" : $"a list of {min} to {max} numbers";
        if (v.ValueKind != JsonValueKind.Array) return Fail(at, Expected(want, v));
        int n = v.GetArrayLength();
        // This check keeps the loop below inside the array, so max must not exceed 4.
        if (n < min || n > max) return Fail(at, $"expected {want}, found {n}");
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return Fail($"{at}[{i}]", Expected("a number", item));
            // Writes straight into the slot, so a failure part way leaves earlier numbers in
            // place; callers must ignore the array when the result is false.
            if (!ReadFloat(item, $"{at}[{i}]", out values[i])) return false;
            i++;
        }
        return true;
    }

    /// <summary>A number that fits a float; the reader throws on one that does not (1e39), so it is checked here.</summary>
    private bool ReadFloat(JsonElement v, string at, out float value)
    {
        // Both tests are needed: TryGetSingle can succeed with infinity for an oversized number,
        // and IsFinite turns that away.
        if (v.TryGetSingle(out value) && float.IsFinite(value)) return true;
        value = 0f;
        return Fail(at, OutOfRange(v, typeof(float)));
    }

    /// <summary>
    /// Quotes the number's raw JSON text, since the value itself does not fit the type it was meant
    /// for.
    /// </summary>
    private static string OutOfRange(JsonElement v, Type t) => $"the number {Shown.Text(v.GetRawText())} is out of range for {TypeWord(t)}";

    /// <summary>
    /// Counts the parents within this file only, as a file's roots have none. A root gives 0 and
    /// its children 1.
    /// </summary>
    private static int Depth(NodeModel node)
    {
        int depth = 0;
        for (var n = node.Parent; n is not null; n = n.Parent) depth++;
        return depth;
    }

    private static string Expected(string what, JsonElement found) => $"expected {what}, found {Describe(found)}";

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shown.Text(v.GetString()!, 40)}\"",
        JsonValueKind.Number => $"the number {Shown.Text(v.GetRawText(), 40)}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => v.ValueKind.ToString(),
    };

    /// <summary>
    /// Writes a type as it would look in source, using the runtime names: a list of int arrays
    /// comes out as List&lt;Int32[]&gt;. Generic arguments and array elements go through this
    /// method again.
    /// </summary>
    private static string TypeWord(Type t)
    {
        if (t.IsArray) return TypeWord(t.GetElementType()!) + "[]";
        if (!t.IsGenericType) return t.Name;
        var name = t.Name;
        // The runtime name of a generic type ends in a mark and its number of parameters, which is
        // cut off. A type nested in a generic one may lack that mark, hence the test.
        int tick = name.IndexOf('`');
        return (tick > 0 ? name[..tick] : name) + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeWord)) + ">";
    }

    /// <summary>
    /// Compares exact types, so an enum is not taken for its underlying integer and goes on to
    /// ParseEnum.
    /// </summary>
    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// Matches the listed definitions exactly, all of which a List&lt;T&gt; can fill. A
    /// HashSet&lt;T&gt; or a class derived from List&lt;T&gt; gives null and falls through to the
    /// later tests.
    /// </summary>
    private static Type? ListElementType(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>) ||
            def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    private static Type? DictionaryValueType(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        if (def != typeof(Dictionary<,>) && def != typeof(IDictionary<,>) && def != typeof(IReadOnlyDictionary<,>)) return null;
        var args = t.GetGenericArguments();
        // JSON keys are strings, so a dictionary with another key type gives null; TryParseValue
        // then ends by refusing it as a framework type.
        return args[0] == typeof(string) ? args[1] : null;
    }

    /// <summary>
    /// One of the game's own interfaces counts as a reference to a component that implements it,
    /// which HasComponent checks during linking. Framework interfaces and resource types are left
    /// out because no object path can stand for them.
    /// </summary>
    private static bool IsObjectReference(Type t) =>
        t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) ||
        (t.IsInterface && !ContentLocator.IsResourceType(t) && !IsFrameworkType(t));

    /// <summary>
    /// The dot in the prefix matters: a namespace such as "Systems.Audio" must not pass for the
    /// framework's. A type without a namespace counts as the game's own.
    /// </summary>
    private static bool IsFrameworkType(Type t) =>
        t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));

    /// <summary>
    /// A class or struct of the game's own whose members data fills (a song record, a note mapping); never an
    /// engine object, a service or a framework type.
    /// </summary>
    private static bool IsPlainData(Type t, out string why)
    {
        // Stays empty for types that are refused by their nature; a reason is given only where a
        // constructor would have made the type usable.
        why = "";
        if (t.IsAbstract || t.IsInterface || t.IsPrimitive || t.IsPointer || t.ContainsGenericParameters) return false;
        // Refuses types that must not be created from data: delegates, engine objects, which are
        // named by path instead, and types that own something to dispose.
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(EngineObject).IsAssignableFrom(t) || typeof(IDisposable).IsAssignableFrom(t)) return false;
        if (IsFrameworkType(t)) return false;
        // A struct can be created without a declared constructor, so only classes need a public
        // parameterless one.
        if (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null) return true;
        // A positional record has no parameterless constructor; its properties are init-only and set one by one.
        if (t.GetMethod("<Clone>$") is not null) return true;
        why = " (it has no public parameterless constructor)";
        return false;
    }
}
