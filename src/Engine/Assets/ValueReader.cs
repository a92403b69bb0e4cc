/*
 * Maps JSON onto .NET objects by reflection, driven by the type of the member being filled. Fill
 * matches JSON names to members and sends each value through Read, which calls ReadValue; nested
 * objects come back into Fill, and lists call Read per element, so the AssetPlace passed down
 * grows with the depth and an error names the exact spot. Node and component paths are not
 * resolved here: they are queued in the ReferenceList with a callback that stores the result, so
 * those members stay unset until the list is resolved. Reflection results sit in static caches
 * shared by all readers.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Tessel.Engine;

/// <summary>
/// Turns JSON values into field values: numbers, strings, enums (names, "A|B" for flags), vectors and colours
/// as arrays (colours also "#rrggbb[aa]"), rotations as Euler degrees, lists, nested objects, node and component
/// references as paths, and resources (templates, meshes, materials, clips, sprites) as resource paths.
/// </summary>
internal sealed class ValueReader(ResourceStore resources, ReferenceList refs)
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public ResourceStore Resources => resources;

    /// <summary>
    /// The null-forgiving cast means a JSON null still comes back as null when T is a class other
    /// than a list.
    /// </summary>
    public T Read<T>(JsonElement value, AssetPlace place) => (T)Read(typeof(T), value, place)!;

    /// <summary>
    /// Sets the fields named in <paramref name="obj"/> on <paramref name="target"/>; unknown names fail, and so do
    /// missing <see cref="RequiredAttribute"/> fields unless <paramref name="overriding"/> values set earlier.
    /// </summary>
    public void Fill(object target, JsonElement obj, AssetPlace place, string? skip = null, bool overriding = false)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new AssetException(place, "expected a JSON object");
        foreach (var p in obj.EnumerateObject())
        {
            // The skipped name is compared with exact case, unlike member names, and lets a caller
            // keep a key of its own in the same object.
            if (p.Name == skip) continue;
            var at = place.Field(p.Name);
            // Lookup uses the runtime type of the target, so fields of a derived class are found
            // even when the caller holds a base type.
            var (type, set) = FindMember(target, p.Name) ?? throw new AssetException(at, $"{target.GetType().Name} has no field \"{p.Name}\"");
            if (IsReference(type) && p.Value.ValueKind == JsonValueKind.String)
                refs.Add(p.Value.GetString()!, at, type, v => set(target, v));
            else set(target, Read(type, p.Value, at));
        }
        // Required fields are checked only by presence of their name in the JSON, ignoring case; a
        // field given as null or as a still unresolved reference path counts as present.
        if (overriding) return;
        foreach (var name in RequiredFields(target.GetType()))
            if (!obj.EnumerateObject().Any(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)))
                throw new AssetException(place, $"{target.GetType().Name} needs the field \"{name}\"");
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string[]> RequiredCache = new();

    private static string[] RequiredFields(Type t) => RequiredCache.GetOrAdd(t, static type =>
        type.GetFields(Members).Where(f => f.IsDefined(typeof(RequiredAttribute))).Select(f => f.Name).ToArray());

    /// <summary>
    /// Matches Node exactly but Component with all its subclasses. Fill and ReadList must test this
    /// before calling Read, because ReadValue has no way to turn a path into a node or component.
    /// </summary>
    private static bool IsReference(Type type) => type == typeof(Node) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Keyed by concrete type and the name as the asset spells it, so "speed" and "Speed" take two
    /// entries. A failed lookup is cached as null too. The setters take the target as an argument,
    /// so no entry holds on to an object.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), (Type, Action<object, object?>)?> MemberCache = new();

    private static (Type, Action<object, object?>)? FindMember(object target, string name) =>
        MemberCache.GetOrAdd((target.GetType(), name), static key => LookUpMember(key.Item1, key.Item2));

    /// <summary>
    /// Fields win over properties, and an exact field name wins over one that differs only in case.
    /// Readonly fields are passed over, non-public ones need SerializeFieldAttribute, and a
    /// property needs a public setter.
    /// </summary>
    private static (Type, Action<object, object?>)? LookUpMember(Type t, string name)
    {
        var fields = t.GetFields(Members).Where(f => !f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))));
        var field = fields.FirstOrDefault(f => f.Name == name) ?? fields.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase));
        if (field != null) return (field.FieldType, field.SetValue);
        var prop = t.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(p => p.SetMethod is { IsPublic: true } && string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
        return prop == null ? null : (prop.PropertyType, prop.SetValue);
    }

    public object? Read(Type type, JsonElement v, AssetPlace at)
    {
        // An AssetException passes through untouched because it may already carry a deeper place,
        // such as one list element; the JSON reader's own exceptions know no place and are wrapped
        // with this one.
        try { return ReadValue(type, v, at); }
        catch (AssetException) { throw; }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or KeyNotFoundException)
        {
            throw new AssetException(at, $"cannot read {Describe(v)} as {type.Name}", e);
        }
    }

    /// <summary>
    /// The order of the tests matters: string and list types must be handled before the resource
    /// case, which takes a JSON string for any other class, and Mesh must come before the general
    /// object case, which would fill it field by field.
    /// </summary>
    private object? ReadValue(Type type, JsonElement v, AssetPlace at)
    {
        if (v.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? throw new AssetException(at, $"{type.Name} cannot be null")
                : IsList(type) ? throw new AssetException(at, "expected an array, not null (an empty list is [])")
                : null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null) return ReadValue(nullable, v, at);
        if (type == typeof(bool)) return v.GetBoolean();
        if (type == typeof(int)) return v.GetInt32();
        if (type == typeof(long)) return v.GetInt64();
        if (type == typeof(float)) return Finite(v, at);
        if (type == typeof(double)) return FiniteDouble(v, at);
        if (type == typeof(string)) return v.GetString();
        if (type.IsEnum) return ReadEnum(type, v, at);
        if (type == typeof(Vector2)) { var f = Floats(v, 2, 2, at); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Floats(v, 3, 3, at); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = Floats(v, 4, 4, at); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) { var f = Floats(v, 3, 3, at); return Euler.ToQuaternion(f[0], f[1], f[2]); }
        if (type == typeof(Color)) return ReadColor(v, at);
        if (type.IsArray) return ReadList(type.GetElementType()!, v, at, asArray: true);
        if (IsList(type)) return ReadList(type.GetGenericArguments()[0], v, at, asArray: false);
        if (v.ValueKind == JsonValueKind.String && type.IsClass && !IsReference(type)) return LoadResource(type, v.GetString()!, at);
        if (type == typeof(Mesh) && v.ValueKind == JsonValueKind.Object) return MeshPrimitives.FromAsset(v, at, this);
        if (v.ValueKind == JsonValueKind.Object && !IsReference(type))
        {
            // A struct is created boxed, and Fill sets its fields on that same box, so the values
            // survive into the returned object.
            var obj = Activator.CreateInstance(type) ?? throw new AssetException(at, $"cannot create {type.Name}");
            Fill(obj, v, at);
            return obj;
        }
        // Reached, for example, by a number given for a class, or by a component member given
        // anything but a path string or null.
        throw new AssetException(at, $"cannot read {Describe(v)} as {type.Name}");
    }

    private object LoadResource(Type type, string path, AssetPlace at)
    {
        // Rethrown with the place that names the resource, so the error points at the referring
        // field; the original failure stays as the inner exception.
        try { return resources.Load(type, path); }
        catch (AssetException e) { throw new AssetException(at, e.Message, e); }
    }

    private object ReadEnum(Type type, JsonElement v, AssetPlace at)
    {
        // Numbers are converted without checking that the enum defines them.
        if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, v.GetInt64());
        var text = v.GetString() ?? "";
        long bits = 0;
        // Each name is parsed alone and its bits are OR-ed together: with A = 1 and B = 4, "A | B"
        // gives 5. Empty parts are dropped, so an empty string gives 0.
        foreach (var part in text.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Enum.TryParse(type, part, ignoreCase: true, out var e))
                throw new AssetException(at, $"\"{part}\" is not one of {string.Join(", ", Enum.GetNames(type))}");
            bits |= Convert.ToInt64(e);
        }
        return Enum.ToObject(type, bits);
    }

    private static float[] Floats(JsonElement v, int min, int max, AssetPlace at)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max)
            throw new AssetException(at, min == max ? $"expected an array of {min} numbers" : $"expected an array of {min} to {max} numbers");
        // Each number is checked under its own index, so a bad third component is reported at
        // index 2 and not at the whole array.
        return v.EnumerateArray().Select((e, i) => Finite(e, at.Index(i))).ToArray();
    }

    /// <summary>
    /// Only arrays and List&lt;T&gt; itself count; other collection types fall through to the
    /// resource and object cases.
    /// </summary>
    private static bool IsList(Type type) => type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    // A number too large for its type reads as infinity, which no position, size or speed can be.
    private static float Finite(JsonElement v, AssetPlace at) =>
        v.GetSingle() is var f && float.IsFinite(f) ? f : throw new AssetException(at, $"the number {v.GetRawText()} is out of range");

    private static double FiniteDouble(JsonElement v, AssetPlace at) =>
        v.GetDouble() is var d && double.IsFinite(d) ? d : throw new AssetException(at, $"the number {v.GetRawText()} is out of range");

    private static Color ReadColor(JsonElement v, AssetPlace at)
    {
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(v.GetString()!, out var c) ? c : throw new AssetException(at, $"\"{v.GetString()}\" is not a colour like #rrggbb or #rrggbbaa");
        var f = Floats(v, 3, 4, at);
        // Three numbers give an opaque colour: [1, 0, 0] reads as red with alpha 1.
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    private object ReadList(Type element, JsonElement v, AssetPlace at, bool asArray)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new AssetException(at, "expected an array");
        // Arrays are gathered in a List<T> first as well, and the non-generic IList lets elements
        // be added without knowing their type at compile time.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var place = at.Index(i);
            if (IsReference(element) && item.ValueKind == JsonValueKind.String)
            {
                // The callback runs after the loop has moved on, so it needs its own copy of the
                // index. The null added below holds the slot, keeping later elements at their JSON
                // positions.
                int index = i;
                list.Add(null);
                refs.Add(item.GetString()!, place, element, r => list[index] = r);
            }
            else list.Add(Read(element, item, place));
            i++;
        }
        if (!asArray) return list;
        var array = Array.CreateInstance(element, list.Count);
        // references fill the list later, so an array must see them too: copy after resolution
        if (IsReference(element)) refs.Then(() => list.CopyTo(array, 0));
        // Fills the array at once for ordinary elements; reference slots are still null here and
        // get their values from the second copy queued above.
        list.CopyTo(array, 0);
        return array;
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => v.GetRawText(),
    };
}
