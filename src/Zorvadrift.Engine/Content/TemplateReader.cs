/*
 * Turns a JSON description into a live object hierarchy in two passes. Load or Parse yields a
 * template whose Instantiate calls Build; BuildObject and Fill then walk the entries, while
 * SetMember, Assign and Convert turn JSON values into member values by reflection. Links to
 * objects of the same instance are queued during the walk and resolved against the root once the
 * whole tree stands. A nested template goes through Build again with its own queue and root.
 * Component types, converters and named values live in tables that builds only read, so they must
 * be registered before the first build.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Content;

/// <summary>
/// Builds objects from template JSON:
/// <code>
/// { "name": "Crate", "tag": "Prop", "layer": "Floor", "active": true,
///   "position": [0, 1, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///   "components": [ { "type": "BoxCollider", "Size": [2, 0.2, 2] } ],
///   "children": [ ... ], "template": "props/Rope" }
/// </code>
/// A component entry names a registered component type and sets its fields or properties
/// by name. Values convert by the member's type: numbers, booleans, texts, enumerations (by
/// name), vectors and colours (arrays or "#RRGGBB"), lists and arrays, plain records (objects),
/// other templates (by path), objects of the same instance ("@path/to/child", "@" for the root; also in
/// arrays and lists) and any type with
/// a registered converter (meshes, materials); "$name" stands for a registered named value. A "template" entry builds that template there.
/// </summary>
public sealed class TemplateReader
{
    /// <summary>
    /// Plain dictionaries allow many readers at once but no writer beside them, which is why
    /// registration has to be over before worlds build on several threads. Names match by exact
    /// case.
    /// </summary>
    readonly Dictionary<string, Type> _componentTypes = new(StringComparer.Ordinal);
    /// <summary>
    /// Looked up by the exact member type: a converter registered for a base type is not used for a
    /// member of a derived type.
    /// </summary>
    readonly Dictionary<Type, Func<JsonElement, object?>> _converters = new();
    /// <summary>
    /// The type is part of the key, so one name can stand for a different value under each type.
    /// </summary>
    readonly Dictionary<(Type type, string name), object?> _namedValues = new();
    // One reader serves worlds on several threads at once (the game's templates are read once per process).
    readonly ConcurrentDictionary<string, ObjectTemplate> _cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Returns a negative number for an unknown name. When it is null, templates can give layers
    /// only as numbers.
    /// </summary>
    readonly Func<string, int>? _layerByName;

    public TemplateReader(Func<string, int>? layerByName = null) => _layerByName = layerByName;

    /// <summary>Allows every concrete component type of the assembly in templates, by its simple name.</summary>
    public void RegisterComponents(Assembly assembly)
    {
        // Transform is left out because a GameObject already comes with one. The public
        // parameterless constructor is required because a template supplies only the type, no
        // arguments. The key is the name without its namespace, so of two types with the same
        // simple name the later one registered wins.
        foreach (var t in assembly.GetTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t != typeof(Transform) && t.GetConstructor(Type.EmptyTypes) != null)
                _componentTypes[t.Name] = t;
    }

    /// <summary>
    /// The wrapping lambda boxes the result, which lets converters of different types share one
    /// table. Registering a type again replaces its converter.
    /// </summary>
    public void RegisterConverter<T>(Func<JsonElement, T> convert) => _converters[typeof(T)] = e => convert(e);

    /// <summary>A value that templates name as "$name" wherever a <typeparamref name="T"/> is wanted, so it is written in one place.</summary>
    public void RegisterValue<T>(string name, T value) => _namedValues[(typeof(T), name)] = value;

    /// <summary>The template at a resource path (for example "pee_orange/Stage_3_1"), or null with a log line when it is missing or not JSON.</summary>
    public ObjectTemplate? Load(string path)
    {
        // Only successful loads are stored, so a path that was missing or malformed is tried, and
        // logged, again on the next call.
        if (_cache.TryGetValue(path, out var cached)) return cached;
        var text = Resources.LoadText(path);
        if (text == null)
        {
            Log.Error($"TemplateReader ==== No template at \"{path}\".");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone detaches the root from the document, whose pooled memory is given back
            // when the using scope ends; without it the cached template would read a disposed
            // document.
            var template = new ObjectTemplate(path, doc.RootElement.Clone(), this);
            _cache[path] = template;
            return template;
        }
        catch (JsonException e)
        {
            Log.Error($"TemplateReader ==== The template \"{path}\" is not valid JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>A template given directly as JSON text, for content made in code and for tests.</summary>
    public ObjectTemplate Parse(string name, string json)
    {
        // Stricter than Load: comments and trailing commas are refused, and malformed text throws
        // JsonException to the caller instead of being logged. The result is not cached, so nested
        // entries cannot find it by its name.
        using var doc = JsonDocument.Parse(json);
        return new ObjectTemplate(name, doc.RootElement.Clone(), this);
    }

    const int MaxNesting = 16;
    // Counted per thread: a build is one call chain, and another world may build at the same time.
    [ThreadStatic] static int t_nesting;

    /// <summary>Builds the hierarchy; on a format error nothing of it stays behind.</summary>
    internal GameObject Build(ObjectTemplate template, JsonElement root, Transform? parent)
    {
        // Sixteen levels may be open at once; the seventeenth raises the count to 17 and throws.
        // This stands before the try, so the finally below does not run for the refused level.
        if (++t_nesting > MaxNesting)
        {
            // Clears the count for the whole thread, so the next build starts from zero; the
            // levels still unwinding see 0 and leave it there.
            t_nesting = 0;
            throw new TemplateFormatException($"{template.Path}: templates nest deeper than {MaxNesting} levels (does one include itself?).");
        }
        try
        {
            // One queue for each Build call, so "@" paths inside a nested template start at that
            // template's own root, not at the root of the template that includes it.
            var pending = new List<Action<GameObject>>();
            var go = BuildObject(template.Path, root, parent, pending);
            try
            {
                // Runs only after the whole tree exists, because a reference may point to a
                // sibling or child that comes later in the JSON.
                foreach (var resolve in pending) resolve(go);
            }
            catch (Exception e) when (e is TemplateFormatException || IsMalformedValue(e))
            {
                // BuildObject has already returned by now, so its own clean-up no longer covers a
                // reference that fails to resolve; the finished tree is removed here.
                GameWorld.Current.DestroyObjectNow(go);
                throw AsFormatError(template.Path, e);
            }
            return go;
        }
        finally
        {
            // The check keeps the count from going below zero after the depth error has reset it.
            if (t_nesting > 0) t_nesting--;
        }
    }

    /// <summary>
    /// Builds one entry and, through Fill, its children. If a child fails, each enclosing call
    /// destroys its own object as the exception passes up, so the removal reaches the top.
    /// </summary>
    GameObject BuildObject(string where, JsonElement e, Transform? parent, List<Action<GameObject>> pending)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new TemplateFormatException($"{where}: an object entry must be a JSON object.");
        GameObject? go = null;
        try
        {
            if (e.TryGetProperty("template", out var inner))
            {
                var path = TextOf(where, inner) ?? "";
                var nested = Load(path) ?? throw new TemplateFormatException($"{where}: the nested template \"{path}\" does not exist.");
                // The nested template is complete, references included, before Fill applies this
                // entry on top. The entry can therefore rename it, move it, change its components
                // or add children.
                go = Build(nested, nested.Root, parent);
            }
            else
            {
                go = new GameObject(e.TryGetProperty("name", out var n) ? TextOf(where, n) ?? "GameObject" : "GameObject");
                // Keeps the local transform as it is, so the position, rotation and scale set in
                // Fill count relative to the parent.
                go.Transform.SetParent(parent, worldPositionStays: false);
            }
            Fill(where, go, e, pending);
        }
        catch (Exception ex) when (ex is TemplateFormatException || IsMalformedValue(ex))
        {
            // Still null when the name was unreadable or the nested Build failed; in the second
            // case that Build has removed its own objects.
            if (go != null) GameWorld.Current.DestroyObjectNow(go);
            throw AsFormatError(where, ex);
        }
        return go;
    }

    /// <summary>A text member (null for JSON null); anything else is a format error.</summary>
    static string? TextOf(string where, JsonElement e)
    {
        // Gives the place and the raw JSON in the message, where GetString alone would report only
        // the wrong kind of value.
        try { return e.ValueKind == JsonValueKind.Null ? null : e.GetString(); }
        catch (InvalidOperationException ex) { throw new TemplateFormatException($"{where}: {e.GetRawText()} is not a text ({ex.Message})."); }
    }

    /// <summary>What reading a value of the wrong kind throws (a number asked for as text, an object walked as an array, a bad enumeration name).</summary>
    static bool IsMalformedValue(Exception e) => e is InvalidOperationException or FormatException or ArgumentException or OverflowException or KeyNotFoundException;

    /// <summary>A registered converter's refusal, told with the place in the template it came from.</summary>
    static object? ConvertCustom(string where, Func<JsonElement, object?> convert, JsonElement e)
    {
        // A message that already starts with this place passes unchanged, so the location is not
        // written twice.
        try { return convert(e); }
        catch (TemplateFormatException ex) when (!ex.Message.StartsWith(where, StringComparison.Ordinal))
        {
            throw new TemplateFormatException($"{where}: {ex.Message}");
        }
    }

    /// <summary>
    /// An existing format error is passed on as it is, which keeps the innermost and most exact
    /// location while outer levels rethrow.
    /// </summary>
    static TemplateFormatException AsFormatError(string where, Exception e) =>
        e as TemplateFormatException ?? new TemplateFormatException($"{where}: {e.Message}");

    /// <summary>
    /// A key that is absent leaves its setting alone, which is what lets an entry override just
    /// some parts of a nested template.
    /// </summary>
    void Fill(string where, GameObject go, JsonElement e, List<Action<GameObject>> pending)
    {
        // Error locations grow by object name: in template "props/Crate", the child "Lid" of the
        // root "Crate" reports as "props/Crate/Crate/Lid".
        if (e.TryGetProperty("name", out var name)) go.Name = name.GetString() ?? go.Name;
        where = where + "/" + go.Name;
        if (e.TryGetProperty("tag", out var tag)) go.Tag = tag.GetString() ?? go.Tag;
        if (e.TryGetProperty("layer", out var layer)) go.Layer = ReadLayer(where, layer);
        if (e.TryGetProperty("position", out var pos)) go.Transform.LocalPosition = ToVector3(where, pos);
        if (e.TryGetProperty("rotation", out var rot)) go.Transform.LocalRotation = EulerMath.FromEuler(ToVector3(where, rot));
        // A single number scales evenly: 2 becomes (2, 2, 2).
        if (e.TryGetProperty("scale", out var scale)) go.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number ? new Vector3(FiniteSingle(where, scale)) : ToVector3(where, scale);
        if (e.TryGetProperty("components", out var comps))
            foreach (var c in comps.EnumerateArray()) AddComponent(where, go, c, pending);
        if (e.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) BuildObject(where, child, go.Transform, pending);
        // Comes last, after components and children are in place. Only a literal false has an
        // effect; true or another value leaves the object as it was.
        if (e.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False) go.SetActive(false);
    }

    int ReadLayer(string where, JsonElement e)
    {
        // A number is used as the layer index directly, without asking the name lookup.
        if (e.ValueKind == JsonValueKind.Number) return e.GetInt32();
        var name = e.GetString() ?? "";
        if (_layerByName == null) throw new TemplateFormatException($"{where}: layer \"{name}\" given by name, but no layer names are known.");
        int layer = _layerByName(name);
        if (layer < 0) throw new TemplateFormatException($"{where}: there is no layer named \"{name}\".");
        return layer;
    }

    void AddComponent(string where, GameObject go, JsonElement e, List<Action<GameObject>> pending)
    {
        var typeName = e.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "";
        if (!_componentTypes.TryGetValue(typeName, out var type)) throw new TemplateFormatException($"{where}: unknown component type \"{typeName}\".");
        // A component of this type already on the object is reused, such as one from a nested
        // template, so the entry changes its members rather than adding a second. Two entries of
        // one type in the same list likewise end up on one component.
        var component = go.GetComponent(type) ?? go.AddComponent(type);
        foreach (var prop in e.EnumerateObject())
        {
            // "type" is taken as the selector, so a component member of exactly that name cannot
            // be set from a template.
            if (prop.Name == "type") continue;
            SetMember(where + "." + typeName, component, prop.Name, prop.Value, pending);
        }
    }

    void SetMember(string where, object target, string memberName, JsonElement value, List<Action<GameObject>> pending)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbs from the most derived type to its bases, looking at each type's own members only.
        // Reflection does not return a base class's private members through a derived type, and
        // this order lets a redeclared member win over the one it hides.
        for (var type = target.GetType(); type != null; type = type.BaseType)
        {
            var field = type.GetField(memberName, flags | BindingFlags.DeclaredOnly);
            // Readonly fields, and below them properties without a setter, are passed over and the
            // search goes on. At each level a field is tried before a property.
            if (field != null && !field.IsInitOnly)
            {
                Assign(where, field.FieldType, value, v => field.SetValue(target, v), pending);
                return;
            }
            var property = type.GetProperty(memberName, flags | BindingFlags.DeclaredOnly);
            if (property?.SetMethod != null)
            {
                Assign(where, property.PropertyType, value, v => property.SetValue(target, v), pending);
                return;
            }
        }
        throw new TemplateFormatException($"{where}: no settable member \"{memberName}\".");
    }

    /// <summary>
    /// Either sets the member at once or queues the setting for when the tree is complete; the set
    /// callback hides whether the target is a field or a property.
    /// </summary>
    void Assign(string where, Type type, JsonElement value, Action<object?> set, List<Action<GameObject>> pending)
    {
        if (value.ValueKind == JsonValueKind.String && value.GetString()!.StartsWith('@') && IsSceneReference(type))
        {
            var path = value.GetString()![1..];
            pending.Add(root => set(ResolveReference(where, root, path, type)));
            return;
        }
        if (value.ValueKind == JsonValueKind.Array && ElementType(type) is { } element && IsSceneReference(element))
        {
            var paths = value.EnumerateArray().Select(x => x.GetString() is { } s && s.StartsWith('@') ? s[1..] : null).ToArray();
            // The array counts as references only if each element starts with "@"; one other text
            // or null sends the whole array to Convert. An empty array passes this test and gives
            // an empty collection.
            if (paths.All(p => p != null))
            {
                pending.Add(root => set(MakeCollection(type, element, paths.Select(p => ResolveReference(where, root, p!, element)).ToArray())));
                return;
            }
        }
        set(Convert(where, type, value));
    }

    static bool IsSceneReference(Type type) => typeof(Object).IsAssignableFrom(type);

    /// <summary>
    /// Gives null for types other than arrays and List&lt;T&gt;, so other collection types are not
    /// filled with references.
    /// </summary>
    static Type? ElementType(Type type) =>
        type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    static object MakeCollection(Type type, Type element, object[] items)
    {
        // The items are copied into an array of the exact element type, because reflection would
        // not accept an object[] for a member typed as, say, Transform[].
        var array = Array.CreateInstance(element, items.Length);
        for (int i = 0; i < items.Length; i++) array.SetValue(items[i], i);
        if (type.IsArray) return array;
        var list = (System.Collections.IList)Activator.CreateInstance(type)!;
        foreach (var item in array) list.Add(item);
        return list;
    }

    static object ResolveReference(string where, GameObject root, string path, Type type)
    {
        var t = root.Transform;
        // Descends one name at a time from the root. Empty parts are dropped, so an empty path
        // makes no step and yields the root itself.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            t = t.Find(part) ?? throw new TemplateFormatException($"{where}: no object at \"@{path}\".");
        if (type == typeof(GameObject)) return t.GameObject;
        if (type == typeof(Transform)) return t;
        // GameObject and Transform are answered above; other types are looked up as a component on
        // the object found, and its absence is a format error rather than a null.
        return t.GameObject.GetComponent(type) ?? throw new TemplateFormatException($"{where}: \"@{path}\" has no {type.Name}.");
    }

    object? Convert(string where, Type type, JsonElement e)
    {
        // Tested before the converters, so a named value also works for types that have one.
        // Members of type string are exempt: "$5" stays plain text there.
        if (type != typeof(string) && e.ValueKind == JsonValueKind.String && e.GetString() is ['$', .. var name])
            return _namedValues.TryGetValue((type, name), out var named) ? named : throw new TemplateFormatException($"{where}: no {type.Name} is named \"${name}\".");
        // Comes before the null test and the built-in types, so a converter receives JSON null too
        // and takes precedence over the built-in reading of its type.
        if (_converters.TryGetValue(type, out var custom)) return ConvertCustom(where, custom, e);
        if (e.ValueKind == JsonValueKind.Null) return null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null) return Convert(where, underlying, e);
        try
        {
            if (type == typeof(string)) return e.GetString();
            if (type == typeof(bool)) return e.GetBoolean();
            if (type == typeof(int)) return e.GetInt32();
            if (type == typeof(float)) return FiniteSingle(where, e);
            if (type == typeof(double)) return FiniteDouble(where, e);
            // Names must match in case, and several can be joined with commas, as in "A, B", which
            // suits flags. A number is turned into the enumeration without checking that a member
            // has that value.
            if (type.IsEnum) return e.ValueKind == JsonValueKind.Number ? Enum.ToObject(type, e.GetInt32()) : Enum.Parse(type, e.GetString()!, ignoreCase: false);
            if (type == typeof(Vector2)) return ToVector2(where, e);
            if (type == typeof(Vector3)) return ToVector3(where, e);
            if (type == typeof(Quaternion)) return EulerMath.FromEuler(ToVector3(where, e));
            if (type == typeof(Color)) return ToColor(where, e);
            // Only loads the description and builds nothing, so a template may hold itself in a
            // member without adding to the nesting count.
            if (type == typeof(ObjectTemplate)) return Load(e.GetString()!) ?? throw new TemplateFormatException($"{where}: the template \"{e.GetString()}\" does not exist.");
            if (type.IsArray) return ToArray(where, type.GetElementType()!, e);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ToList(where, type, e);
            // The last resort for types not handled above. Types derived from Object are excluded,
            // so a component cannot be created from an inline JSON object.
            if (e.ValueKind == JsonValueKind.Object && !typeof(Object).IsAssignableFrom(type)) return ToRecord(where, type, e);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            // TemplateFormatException is not among the caught types, so an error from a nested
            // value keeps its own, more precise message.
            throw new TemplateFormatException($"{where}: {e.GetRawText()} is not a {type.Name} ({ex.Message}).");
        }
        throw new TemplateFormatException($"{where}: a {type.Name} cannot be given as {e.ValueKind}.");
    }

    Array ToArray(string where, Type elementType, JsonElement e)
    {
        // Elements go through Convert again, so arrays of arrays, records and "$name" values work
        // inside arrays as well.
        var items = e.EnumerateArray().Select(x => Convert(where, elementType, x)).ToArray();
        var array = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++) array.SetValue(items[i], i);
        return array;
    }

    object ToList(string where, Type listType, JsonElement e)
    {
        var list = (System.Collections.IList)Activator.CreateInstance(listType)!;
        var elementType = listType.GetGenericArguments()[0];
        foreach (var x in e.EnumerateArray()) list.Add(Convert(where, elementType, x));
        return list;
    }

    object ToRecord(string where, Type type, JsonElement e)
    {
        // Kept as object, so a struct stays in a single box that SetMember writes into; unboxing
        // it first would send the changes to a copy. Members the JSON leaves out keep what the
        // constructor gave them.
        var record = Activator.CreateInstance(type) ?? throw new TemplateFormatException($"{where}: cannot make a {type.Name}.");
        var none = new List<Action<GameObject>>();
        foreach (var prop in e.EnumerateObject()) SetMember(where + "." + prop.Name, record, prop.Name, prop.Value, none);
        return record;
    }

    static float[] Floats(string where, JsonElement e, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new TemplateFormatException($"{where}: expected an array of numbers, got {e.GetRawText()}.");
        var values = e.EnumerateArray().Select(x => FiniteSingle(where, x)).ToArray();
        // Both bounds are inclusive. The callers index the result without further checks and rely
        // on this one.
        if (values.Length < min || values.Length > max) throw new TemplateFormatException($"{where}: expected {min} to {max} numbers, got {values.Length}.");
        return values;
    }

    /// <summary>A 32-bit number; 1e39 reads as infinity, which no position, size or colour may be.</summary>
    static float FiniteSingle(string where, JsonElement e)
    {
        float f = e.GetSingle();
        return float.IsFinite(f) ? f : throw new TemplateFormatException($"{where}: {e.GetRawText()} is beyond the range of a number here.");
    }

    static double FiniteDouble(string where, JsonElement e)
    {
        double d = e.GetDouble();
        // The same guard at the wider range: 1e39 passes here, while 1e400 is refused.
        return double.IsFinite(d) ? d : throw new TemplateFormatException($"{where}: {e.GetRawText()} is beyond the range of a number here.");
    }

    static Vector2 ToVector2(string where, JsonElement e)
    {
        var v = Floats(where, e, 2, 2);
        return new Vector2(v[0], v[1]);
    }

    static Vector3 ToVector3(string where, JsonElement e)
    {
        var v = Floats(where, e, 3, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    static Color ToColor(string where, JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            // Eight hex digits fill a uint exactly, so the length test also rules out overflow;
            // shorter forms such as "#FFF" are refused.
            if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            {
                // Adds full opacity: "#FF8000" parses to 0xFF8000 and becomes 0xFF8000FF, which
                // splits into red 255, green 128, blue 0 and alpha 255.
                if (text.Length == 7) v = (v << 8) | 0xFF;
                return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            }
            throw new TemplateFormatException($"{where}: \"{text}\" is not a colour like #RRGGBB or #RRGGBBAA.");
        }
        var f = Floats(where, e, 3, 4);
        // With three numbers the alpha defaults to 1, matching the six-digit text form.
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }
}
