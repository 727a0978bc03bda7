/*
 * Checks how JSON templates become game objects, and how faulty ones fail. Each test gets a
 * temporary resource root, a new GameWorld and a reader that knows this assembly's components, one
 * layer and one converter. Text goes in through Parse, or through files made by Write and read by
 * Load; Instantiate then builds the objects, and the tests inspect the result or the exception.
 * Resources.Root and Dressed.Awoken are static, so the constructor sets them, and Dispose puts the
 * root back.
 */
using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Tests.Content;

public enum Flavour { Sweet, Sour }

/// <summary>
/// A plain class and not a component: it shows that a nested JSON object fills an array element,
/// including a reference to another template.
/// </summary>
public sealed class Pair
{
    public ObjectTemplate? Stand;
    public int Count;
}

/// <summary>
/// Carries one member for each kind of value the reader must convert: numbers, text, enum, vector,
/// colour, lists, arrays, nested objects, scene references and a type handled by a registered
/// converter. Both fields and properties occur, since the reader has to set either.
/// </summary>
public sealed class Dressed : Component
{
    /// <summary>
    /// Static, so it counts over all instances and outlives a test; the constructor of the test
    /// class sets it back to 0.
    /// </summary>
    public static int Awoken { get; set; }
    public float Speed;
    public int Count { get; set; }
    public bool Soft;
    public string Label = "";
    public Flavour Taste;
    public Vector3 Offset;
    public Color Tint;
    public List<float> Weights = new();
    public Pair[] Pairs = [];
    public GameObject? Target;
    public Dressed? Partner;
    public Transform[] Joints = [];
    public List<Dressed> Crew = new();
    public Uri? Link;
    /// <summary>
    /// Keeps the value Speed had when Awake ran. It would stay 0 if the reader woke the component
    /// before filling its fields.
    /// </summary>
    public float SpeedSeenInAwake;
    protected override void Awake()
    {
        Awoken++;
        SpeedSeenInAwake = Speed;
    }
}

public sealed class TemplateReaderTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root as it was before
    /// the constructor replaces it.
    /// </summary>
    readonly string _shippedRoot = Resources.Root;
    readonly string _root = Directory.CreateTempSubdirectory("templates-").FullName;
    /// <summary>
    /// The reader turns layer names into numbers through this function; -1 means there is no such
    /// layer, which the "Sky" case relies on.
    /// </summary>
    readonly TemplateReader _reader = new(name => name == "Ground" ? 8 : -1);

    public TemplateReaderTests()
    {
        Resources.Root = _root;
        new GameWorld();
        _reader.RegisterComponents(typeof(Dressed).Assembly);
        // The lambda's result type makes this the converter for Uri members. It accepts just
        // "home"; any other text throws, which lets the "away" case check that a converter's own
        // error reaches the caller.
        _reader.RegisterConverter(e => e.GetString() == "home" ? new Uri("http://localhost/") : throw new TemplateFormatException("unknown link"));
        Dressed.Awoken = 0;
    }

    public void Dispose()
    {
        // The root is put back before the folder goes, so Resources never points at a deleted
        // directory.
        Resources.Root = _shippedRoot;
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Takes a resource path without extension, as templates refer to it, and creates the folders
    /// in between: "props/Stand" becomes props/Stand.json under the temporary root.
    /// </summary>
    void Write(string path, string json)
    {
        var file = Path.Combine(_root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    [Fact]
    public void AHierarchyIsBuiltWithItsFieldsBeforeAnythingWakes()
    {
        // The stage refers to this file twice, as a field value and as a child, so it must exist
        // before Instantiate.
        Write("props/Stand", """{ "name": "Stand", "tag": "Prop" }""");
        var t = _reader.Parse("stage", """
            { "name": "Stage", "layer": "Ground", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
              "components": [ { "type": "Dressed", "Speed": 2.5, "Count": 3, "Soft": true, "Label": "x", "Taste": "Sour",
                                "Offset": [0, 1, 0], "Tint": "#FF000080", "Weights": [0.5, 1],
                                "Pairs": [ { "Stand": "props/Stand", "Count": 2 } ],
                                "Target": "@Arm/Hand", "Partner": "@Arm",
                                "Joints": ["@Arm", "@Arm/Hand"], "Crew": ["@", "@Arm"] } ],
              "children": [ { "name": "Arm", "components": [ { "type": "Dressed", "Speed": 1 } ],
                              "children": [ { "name": "Hand", "active": false } ] },
                            { "template": "props/Stand", "position": [0, 0, 5] } ] }
            """);
        var go = t.Instantiate();
        var d = go.GetComponent<Dressed>()!;
        Assert.Equal(2.5f, d.SpeedSeenInAwake);
        Assert.Equal((3, true, "x", Flavour.Sour), (d.Count, d.Soft, d.Label, d.Taste));
        Assert.Equal(new Vector3(0, 1, 0), d.Offset);
        // The last two hex digits are alpha: 80 is 128, so "#FF000080" reads as red 255 with alpha
        // 128.
        Assert.Equal(new Color32(255, 0, 0, 128), Color32.From(d.Tint));
        Assert.Equal(new[] { 0.5f, 1f }, d.Weights);
        Assert.Equal(("props/Stand", 2), (d.Pairs[0].Stand!.Path, d.Pairs[0].Count));
        Assert.Same(go.Transform.Find("Arm")!.Find("Hand")!.GameObject, d.Target);
        Assert.Same(go.Transform.Find("Arm")!.GameObject.GetComponent<Dressed>(), d.Partner);
        Assert.False(d.Target!.ActiveSelf);
        Assert.Equal(new[] { "Arm", "Hand" }, d.Joints.Select(j => j.GameObject.Name));
        // A bare "@" means the root itself, here the object that carries this component.
        Assert.Equal(new[] { d, d.Partner }, d.Crew);
        // The single number 2 for scale spreads over all three axes.
        Assert.Equal((8, new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (go.Layer, go.Transform.LocalPosition, go.Transform.LocalScale));
        // The tag comes from the included file and the position from the entry that includes it,
        // so the two are merged.
        var stand = go.Transform.Find("Stand")!;
        Assert.Equal(("Prop", new Vector3(0, 0, 5)), (stand.GameObject.Tag, stand.LocalPosition));
        // The root and Arm carry a Dressed; Hand and Stand have none.
        Assert.Equal(2, Dressed.Awoken);
    }

    [Fact]
    public void NamedValuesStandInWhereTheirTypeIsWanted()
    {
        _reader.RegisterValue("tint.house", new Color(0.2f, 0.4f, 0.6f));
        _reader.RegisterValue("offset.up", new Vector3(0, 2, 0));
        // The "$" prefix is a lookup only where the member's type calls for one: in a string
        // member "$5 off" stays plain text.
        var d = _reader.Parse("named", """{ "components": [ { "type": "Dressed", "Tint": "$tint.house", "Offset": "$offset.up", "Label": "$5 off" } ] }""")
            .Instantiate().GetComponent<Dressed>()!;
        Assert.Equal((new Color(0.2f, 0.4f, 0.6f), new Vector3(0, 2, 0), "$5 off"), (d.Tint, d.Offset, d.Label));
        // The name exists, but for a Color. The lookup goes by type as well as name, so a Vector3
        // member can't pick it up.
        var e = Assert.Throws<TemplateFormatException>(() => _reader.Parse("unnamed", """{ "components": [ { "type": "Dressed", "Offset": "$tint.house" } ] }""").Instantiate());
        Assert.Contains("no Vector3 is named \"$tint.house\"", e.Message);
    }

    [Fact]
    public void TwoInstancesShareNothing()
    {
        var t = _reader.Parse("t", """{ "components": [ { "type": "Dressed", "Weights": [1] } ] }""");
        var a = t.Instantiate().GetComponent<Dressed>()!;
        var b = t.Instantiate().GetComponent<Dressed>()!;
        // Changing one instance's list shows that the list is built anew for each Instantiate and
        // not held by the template.
        a.Weights.Add(2);
        Assert.Single(b.Weights);
    }

    [Theory]
    [InlineData("""{ "components": [ { "type": "Nope" } ] }""", "unknown component type \"Nope\"")]
    [InlineData("""{ "components": [ { "type": "Dressed", "Missing": 1 } ] }""", "no settable member \"Missing\"")]
    [InlineData("""{ "components": [ { "type": "Dressed", "Speed": "fast" } ] }""", "is not a Single")]
    [InlineData("""{ "components": [ { "type": "Dressed", "Offset": [1, 2] } ] }""", "expected 3 to 3 numbers")]
    [InlineData("""{ "components": [ { "type": "Dressed", "Target": "@Nowhere" } ] }""", "no object at \"@Nowhere\"")]
    [InlineData("""{ "layer": "Sky" }""", "no layer named \"Sky\"")]
    [InlineData("""{ "children": [ { "template": "missing/One" } ] }""", "does not exist")]
    [InlineData("""{ "components": [ { "type": "Dressed", "Tint": "red" } ] }""", "is not a colour")]
    [InlineData("""{ "name": 5 }""", "5 is not a text")]
    [InlineData("""{ "children": [ { "name": "\ud800" } ] }""", "is not a text")]
    [InlineData("""{ "children": [ { "\udc00": 1, "name": "A" } ] }""", "faulty")]
    [InlineData("""{ "position": [1e39, 0, 0] }""", "1e39 is beyond the range")]
    [InlineData("""{ "scale": -1e400 }""", "-1e400 is beyond the range")]
    [InlineData("""{ "components": { "type": "Dressed" } }""", "faulty")]
    [InlineData("""{ "children": [ { "tag": [] } ] }""", "faulty")]
    [InlineData("""{ "components": [ { "type": "Dressed", "Speed": 1e39 } ] }""", "1e39 is beyond the range")]
    [InlineData("""{ "children": [ { "template": {} } ] }""", "is not a text")]
    [InlineData("""{ "children": [ { "components": [ { "type": "Dressed", "Link": "away" } ] } ] }""", "unknown link")]
    public void AFaultyTemplateSaysWhereAndLeavesNothingBehind(string json, string expected)
    {
        // Parse accepts even faulty content here; the fault comes out of Instantiate, with a
        // message that begins with the name given to Parse.
        var t = _reader.Parse("faulty", json);
        var e = Assert.Throws<TemplateFormatException>(() => t.Instantiate());
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("faulty", e.Message);
        // Inactive objects count too, so a half-built hierarchy left switched off would also fail
        // the test.
        Assert.Empty(Object.FindObjectsOfType<Transform>(includeInactive: true));
        Assert.Equal(0, Dressed.Awoken);
    }

    [Fact]
    public void ATemplateThatIncludesItselfIsRefused()
    {
        Write("loop/A", """{ "children": [ { "template": "loop/A" } ] }""");
        // Load only reads the file and succeeds. The self-reference is followed during
        // Instantiate, where a limit on nesting ends it with an exception before the stack runs
        // out.
        var e = Assert.Throws<TemplateFormatException>(() => _reader.Load("loop/A")!.Instantiate());
        Assert.Contains("nest deeper", e.Message);
        Assert.Empty(Object.FindObjectsOfType<Transform>(includeInactive: true));
    }

    [Fact]
    public void MissingOrMalformedFilesGiveNullWithALogLine()
    {
        var errors = new List<string>();
        // Only errors are collected, so log lines of other levels don't disturb the count of
        // three.
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.Written += OnLog;
        try
        {
            Write("bad/One", "{ not json");
            Assert.Null(_reader.Load("bad/One"));
            Assert.Null(_reader.Load("bad/Two"));
            // A path that climbs out of the resource root is answered like a missing file: null
            // and one error line.
            Assert.Null(_reader.Load("../outside"));
            Assert.Equal(3, errors.Count);
        }
        finally { Log.Written -= OnLog; }
    }
}
