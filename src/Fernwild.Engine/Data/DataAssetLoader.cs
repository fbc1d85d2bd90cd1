/*
 * Turns JSON files into DataAsset objects by reflection. Load parses a file, ReadObject matches
 * its properties to the authored fields, TryRead converts each value by the field's type and
 * recurses into lists and nested objects, and CheckRules applies the attribute rules. They share
 * one ContentValidation per file, so a single exception can report several faults. References are
 * looked up in the catalog during reading, so an asset must be loaded after the ones it names.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Fernwild.Engine;

/// <summary>
/// Reads data assets from JSON into their m_ fields and validates them. Every fault (missing file,
/// unknown or missing field, wrong type, a number too large for its field, negative cost, empty table,
/// out-of-range value) becomes a
/// <see cref="ContentException"/> whose message names the file and the field.
/// </summary>
public sealed class DataAssetLoader(AssetCatalog catalog)
{
    /// <summary>
    /// DeclaredOnly matters because AuthoredFields walks the base types itself: without it an
    /// inherited public or protected field would turn up twice, and the dictionary in ReadObject
    /// would throw on the second.
    /// </summary>
    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The content folder shipped next to the assemblies.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public AssetCatalog Catalog { get; } = catalog;

    /// <summary>Loads one asset named after its file (without extension) and adds it to the catalog.</summary>
    public T Load<T>(string path)
        where T : DataAsset, new() => (T)Load(typeof(T), path);

    /// <summary>
    /// The type must derive from DataAsset and have a parameterless constructor, which may be
    /// non-public. The asset reaches the catalog only as the last step, so a file with faults
    /// leaves nothing behind there.
    /// </summary>
    public DataAsset Load(Type type, string path)
    {
        var file = DisplayName(path);
        if (!File.Exists(path))
        {
            throw new ContentException($"{file}: the file is missing");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, editors from one.
            throw new ContentException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }

        // The JsonElements are views into the document, so all reading must finish before it is
        // disposed. The asset keeps only converted values and may outlive it.
        using (document)
        {
            var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
            asset.Name = Path.GetFileNameWithoutExtension(path);
            var validation = new ContentValidation(file);
            ReadObject(asset, document.RootElement, string.Empty, validation);
            // Validate runs only after a clean read, so it need not cope with values that failed
            // to convert. Optional fields absent from the file still hold their initial values.
            if (validation.Faults.Count == 0)
            {
                asset.Validate(validation);
            }

            if (validation.Faults.Count > 0)
            {
                throw new ContentException(string.Join(Environment.NewLine, validation.Faults));
            }

            // This can still throw: two files with the same name in different folders clash here.
            Catalog.Add(asset, file);
            return asset;
        }
    }

    /// <summary>Loads every *.json file of a folder as assets of one type, in name order.</summary>
    public List<T> LoadFolder<T>(string folder)
        where T : DataAsset, new()
    {
        if (!Directory.Exists(folder))
        {
            throw new ContentException($"{DisplayName(folder)}: the folder is missing");
        }

        // The order decides which references work: a.json is loaded before b.json, so b may name
        // a, but a may not name b. The first bad file stops the loading, and the assets before it
        // stay in the catalog.
        return Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).Select(Load<T>).ToList();
    }

    /// <summary>The authored fields of a type: every m_ instance field up the hierarchy, base first.</summary>
    public static IEnumerable<FieldInfo> AuthoredFields(Type type)
    {
        // Types are pushed from derived to base and a stack enumerates its top first, which puts
        // base fields first.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(DataAsset); t = t.BaseType)
        {
            chain.Push(t);
        }

        return chain.SelectMany(t => t.GetFields(FieldFlags).Where(f => f.Name.StartsWith("m_", StringComparison.Ordinal)));
    }

    private static string DisplayName(string path)
    {
        // The path is cut at the last content folder, so /app/content/items/axe.json is shown as
        // content/items/axe.json. A path without such a folder is shown in full.
        var full = Path.GetFullPath(path).Replace('\\', '/');
        var index = full.LastIndexOf("/content/", StringComparison.Ordinal);
        return index >= 0 ? full[(index + 1)..] : full;
    }

    private void ReadObject(object target, JsonElement json, string prefix, ContentValidation validation)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            validation.Fault(prefix.Length == 0 ? "(root)" : prefix, $"expected an object, found {Describe(json)}");
            return;
        }

        // A field name must be unique along the whole type chain, because ToDictionary throws on a
        // repeated key.
        var fields = AuthoredFields(target.GetType()).ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            // Names starting with $ are skipped at each level, which leaves room for notes in the
            // data.
            if (property.Name.StartsWith('$'))
            {
                continue;
            }

            if (!fields.ContainsKey(property.Name))
            {
                validation.Fault(prefix + property.Name, $"unknown field (known fields: {string.Join(", ", fields.Keys)})");
            }
        }

        foreach (var field in fields.Values)
        {
            var name = prefix + field.Name;
            // An absent field keeps the value its class gave it, and CheckRules does not look at
            // it. A JSON null counts as present and is refused by TryRead.
            if (!json.TryGetProperty(field.Name, out var value))
            {
                if (field.IsDefined(typeof(RequiredAttribute)))
                {
                    validation.Fault(name, "is missing");
                }

                continue;
            }

            if (TryRead(field.FieldType, value, name, validation, out var result))
            {
                field.SetValue(target, result);
                CheckRules(field, result, name, validation);
            }
        }
    }

    /// <summary>
    /// Converts one value. When it returns false a fault has already been recorded, so callers add
    /// none. The order of the branches matters: strings, assets and lists are classes too and must
    /// be caught before the general object branch. A branch that meets the wrong kind of JSON falls
    /// through to the shared fault at the end.
    /// </summary>
    private bool TryRead(Type type, JsonElement json, string name, ContentValidation validation, out object? result)
    {
        result = null;
        try
        {
            if (type == typeof(int))
            {
                // 1.5 and 3000000000 both fail TryGetInt32 and are reported as not being a whole
                // number.
                if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i))
                {
                    result = i;
                    return true;
                }
            }
            else if (type == typeof(float) || type == typeof(double))
            {
                if (json.ValueKind == JsonValueKind.Number)
                {
                    // 1e39 is a double but no float, and 1e400 neither: both would read as infinity.
                    var isFloat = type == typeof(float);
                    if (!json.TryGetDouble(out var d) || !double.IsFinite(d) || (isFloat && !float.IsFinite((float)d)))
                    {
                        validation.Fault(name, $"the number {json} is too large (at most {(isFloat ? float.MaxValue : double.MaxValue).ToString(CultureInfo.InvariantCulture)})");
                        return false;
                    }

                    result = isFloat ? (object)(float)d : d;
                    return true;
                }
            }
            else if (type == typeof(bool))
            {
                if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    result = json.GetBoolean();
                    return true;
                }
            }
            else if (type == typeof(string))
            {
                if (json.ValueKind == JsonValueKind.String)
                {
                    result = json.GetString()!;
                    return true;
                }
            }
            else if (type.IsEnum)
            {
                // Only names count: Enum.TryParse would also take "2" for the third member.
                if (json.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(json.GetString()) && Enum.TryParse(type, json.GetString(), ignoreCase: false, out var e))
                {
                    result = e;
                    return true;
                }

                validation.Fault(name, $"'{json}' is not one of {string.Join(", ", Enum.GetNames(type))}");
                return false;
            }
            else if (type == typeof(Color))
            {
                return TryReadColor(json, name, validation, out result);
            }
            else if (typeof(DataAsset).IsAssignableFrom(type))
            {
                if (json.ValueKind == JsonValueKind.String)
                {
                    // Only assets already in the catalog are found, and the field receives that
                    // shared instance, not a copy. A name held by an asset of another type gives
                    // the same fault as an unknown one.
                    var referenced = Catalog.Find(json.GetString()!);
                    if (referenced is not null && type.IsInstanceOfType(referenced))
                    {
                        result = referenced;
                        return true;
                    }

                    validation.Fault(name, $"refers to '{json.GetString()}', which is no loaded {type.Name}");
                    return false;
                }
            }
            else if (ElementType(type) is { } element)
            {
                if (json.ValueKind == JsonValueKind.Array)
                {
                    // The element type is known only at run time, so the list is filled through
                    // the non-generic IList.
                    var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
                    var index = 0;
                    var ok = true;
                    foreach (var item in json.EnumerateArray())
                    {
                        // The index becomes part of the name: the third element of m_costs is
                        // m_costs[2].
                        ok &= TryRead(element, item, $"{name}[{index++}]", validation, out var value);
                        list.Add(value);
                    }

                    if (!ok)
                    {
                        return false;
                    }

                    // An array field cannot take a List, so the values are copied over.
                    if (type.IsArray)
                    {
                        var array = Array.CreateInstance(element, list.Count);
                        list.CopyTo(array, 0);
                        result = array;
                    }
                    else
                    {
                        result = list;
                    }

                    return true;
                }
            }
            else if (type.IsClass || (type.IsValueType && !type.IsPrimitive))
            {
                if (json.ValueKind == JsonValueKind.Object)
                {
                    // A struct is boxed here, and ReadObject sets fields inside that box, so its
                    // values survive into the result.
                    var nested = Activator.CreateInstance(type, nonPublic: true)!;
                    var before = validation.Faults.Count;
                    ReadObject(nested, json, name + ".", validation);
                    result = nested;
                    // ReadObject returns nothing, so success is judged by whether the fault count
                    // grew. A broken attribute rule inside the nested object counts as well.
                    return validation.Faults.Count == before;
                }
            }
        }
        catch (FormatException)
        {
        }

        // Reached when the JSON kind does not suit the type, or when a conversion threw a
        // FormatException.
        validation.Fault(name, $"expected {Expected(type)}, found {Describe(json)}");
        return false;
    }

    private static bool TryReadColor(JsonElement json, string name, ContentValidation validation, out object? result)
    {
        result = null;
        float[]? parts = null;
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4 && json.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number))
        {
            parts = json.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
        }
        else if (json.ValueKind == JsonValueKind.Object)
        {
            float Get(string key, float fallback) =>
                json.TryGetProperty(key, out var p) && p.ValueKind == JsonValueKind.Number ? (float)p.GetDouble() : fallback;
            // NaN marks a missing part, and JSON has no literal for it, so it cannot clash with a
            // real value. {"r":1,"g":0.5} leaves b as NaN and is refused below, while a missing
            // alpha means opaque.
            parts = [Get("r", float.NaN), Get("g", float.NaN), Get("b", float.NaN), Get("a", 1f)];
        }

        if (parts is null || parts.Any(float.IsNaN))
        {
            validation.Fault(name, $"expected a colour [r, g, b, a] or {{\"r\":..,\"g\":..,\"b\":..,\"a\":..}}, found {Describe(json)}");
            return false;
        }

        var color = new Color(parts[0], parts[1], parts[2], parts.Length > 3 ? parts[3] : 1f);
        // Parts are fractions, not bytes: [255, 0, 0] is refused.
        if (!color.IsInUnitRange)
        {
            validation.Fault(name, $"every part of a colour must lie within 0 and 1, found {json}");
            return false;
        }

        result = color;
        return true;
    }

    /// <summary>
    /// Reports faults without undoing anything: the field is already set, but the recorded fault
    /// makes Load throw before the asset is catalogued.
    /// </summary>
    private static void CheckRules(FieldInfo field, object? value, string name, ContentValidation validation)
    {
        // A string is IConvertible too, and converting ordinary text to a double would throw, so
        // strings are left out here and in the range check.
        if (field.IsDefined(typeof(NonNegativeAttribute)) && value is IConvertible number && !(value is string) &&
            Convert.ToDouble(number, CultureInfo.InvariantCulture) < 0)
        {
            validation.Fault(name, $"must not be negative (found {value})");
        }

        if (field.GetCustomAttribute<RangeAttribute>() is { } range && value is IConvertible n && value is not string)
        {
            var d = Convert.ToDouble(n, CultureInfo.InvariantCulture);
            // Both ends are allowed.
            if (d < range.Min || d > range.Max)
            {
                validation.Fault(name, $"must lie within {range.Min} and {range.Max} (found {value})");
            }
        }

        // ICollection covers arrays and lists alike. Only the length counts, so a text of spaces
        // passes.
        if (field.IsDefined(typeof(NotEmptyAttribute)) &&
            ((value is string s && s.Length == 0) || (value is ICollection c && c.Count == 0)))
        {
            validation.Fault(name, "must not be empty");
        }
    }

    /// <summary>
    /// Only arrays and exactly List&lt;T&gt; count as lists; for other types the null sends TryRead
    /// on to its object branch.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>
    /// The arms follow the branches of TryRead. A type that gains a branch there needs an arm here,
    /// or the message will call it an object.
    /// </summary>
    private static string Expected(Type type) => type switch
    {
        _ when type == typeof(int) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "a text",
        _ when typeof(DataAsset).IsAssignableFrom(type) => $"the name of a {type.Name}",
        _ when ElementType(type) is not null => "a list",
        _ => $"an object ({type.Name})",
    };

    /// <summary>
    /// True and false have no arm of their own: the last one lowercases the kind's name into "true"
    /// or "false".
    /// </summary>
    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{json.GetString()}\"",
        JsonValueKind.Number => $"the number {json}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => json.ValueKind.ToString().ToLowerInvariant(),
    };
}
