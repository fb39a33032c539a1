/*
 * Converts one JSON value at a time into an object that fits a given field or property type. Apart
 * from null, Read picks the conversion by the target type rather than by the JSON; the array, list
 * and data readers call back into it for their elements and members, so nested content recurses.
 * Assets and templates come from the resource store, while references resolve against the objects
 * the scope holds at that moment, so a target must exist before a value pointing at it is read. A
 * ValueException reports bad input and gains an index or member name at each level it leaves.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Resources;
using Color = Zendrel.Engine.Mathematics.Color;

namespace Zendrel.Engine.Scenes;

/// <summary>A bad value; the caller adds the file, object and field.</summary>
internal sealed class ValueException(string problem) : Exception(problem);

/// <summary>Turns a JSON value into a value of a field's type, as the content format describes.</summary>
internal sealed class ValueReader(ResourceStore resources, TypeRegistry types)
{
    public object? Read(JsonElement e, Type type, ContentScope scope)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and Nullable<T>: for an int? field it gives null, for an
            // int field it is an error.
            if (!type.IsValueType || underlying is not null) return null;
            throw new ValueException($"null is not a {type.Name}");
        }
        // From here on int? is handled as int; the boxed int that results can be stored in an int?
        // member through reflection.
        type = underlying ?? type;

        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Expected("a string", e);
        if (type == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Expected("true or false", e);
        // Must come before the numeric test, because Type.GetTypeCode reports an enum's underlying
        // type and an enum would otherwise be read as a number.
        if (type.IsEnum) return ReadEnum(e, type);
        // The range SByte to Decimal spans the integer types, float, double and decimal; bool and
        // char lie below it, so a char field falls through to the final error.
        if (Type.GetTypeCode(type) is >= TypeCode.SByte and <= TypeCode.Decimal) return ReadNumber(e, type);
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(e, 2, 2);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = ReadFloats(e, 2, 3);
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }
        if (type == typeof(Color)) return ReadColor(e);
        if (type == typeof(Sprite)) return ReadAsset(e, "sprite", resources.GetSprite);
        if (type == typeof(AudioClip)) return ReadAsset(e, "sound", resources.GetAudioClip);
        if (type == typeof(Template)) return ReadTemplate(e);
        // An interface type is taken as a reference, so such a field receives a component that
        // implements it. As this precedes the list branch, only a concrete List<T> is read as a
        // list.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return ReadReference(e, type, scope);
        if (type.IsArray) return ReadArray(e, type.GetElementType()!, scope);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type, scope);
        if (ContentMembers.IsDataType(type)) return ReadData(e, type, scope);
        throw new ValueException($"a field of type {type.Name} cannot be set from content");
    }

    private static ValueException Expected(string what, JsonElement e) => new($"expected {what}, found {Describe(e)}");

    /// <summary>
    /// Numbers are quoted as written in the file, so 1.50 is not reformatted. A null gets here only
    /// from nested spots such as a null "component", since Read deals with null itself.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    private static object ReadEnum(JsonElement e, Type type)
    {
        var names = string.Join(", ", Enum.GetNames(type));
        if (e.ValueKind != JsonValueKind.String) throw Expected($"a name of {type.Name} ({names})", e);
        // Matching is case-sensitive. TryParse also takes names separated by commas, such as "A,
        // B", and combines their values.
        var s = e.GetString()!;
        // Names only: a number in quotes would parse but says nothing to a reader.
        if (s.Length == 0 || char.IsDigit(s[0]) || s[0] == '-' || !Enum.TryParse(type, s, ignoreCase: false, out var value))
            throw new ValueException($"'{s}' is not a {type.Name}; one of {names}");
        return value!;
    }

    private static object ReadNumber(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Expected("a number", e);
        if (type == typeof(float))
        {
            // Narrowing a double beyond float's range yields infinity instead of throwing, so 1e39
            // is caught by the finite check below.
            var f = (float)e.GetDouble();
            return float.IsFinite(f) ? f : throw new ValueException($"{e.GetRawText()} is out of range for a float");
        }
        if (type == typeof(double)) return e.GetDouble();
        if (type == typeof(decimal)) return e.GetDecimal();
        // TryGetInt64 accepts plain integer notation only: 1.5 fails, and so do 1.0 and 1e3.
        if (!e.TryGetInt64(out var whole)) throw new ValueException($"{e.GetRawText()} is not a whole number");
        try
        {
            // ChangeType checks the range of the narrower type: 300 for a byte field overflows and
            // is reported as out of range for Byte.
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new ValueException($"{whole} is out of range for {type.Name}");
        }
    }

    /// <summary>
    /// The length of the result is the number of elements found, between min and max, so the caller
    /// fills in what is absent: [1, 2] read as a Vector3 gets z = 0.
    /// </summary>
    private static float[] ReadFloats(JsonElement e, int min, int max)
    {
        var shape = max == 2 ? "[x, y]" : "[x, y, z]";
        if (e.ValueKind != JsonValueKind.Array) throw Expected(shape, e);
        var n = e.GetArrayLength();
        if (n < min || n > max) throw new ValueException($"expected {shape}, found {n} numbers");
        var result = new float[n];
        var i = 0;
        foreach (var item in e.EnumerateArray()) result[i++] = (float)ReadNumber(item, typeof(float));
        return result;
    }

    private static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) throw Expected("a colour \"#RRGGBB\" or \"#RRGGBBAA\"", e);
        var s = e.GetString()!;
        if (!s.StartsWith('#')) throw new ValueException($"'{s}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        try
        {
            return Color.FromHex(s);
        }
        catch (FormatException x)
        {
            throw new ValueException(x.Message);
        }
    }

    /// <summary>
    /// A missing asset is rethrown as a ValueException so that ReadItem and ReadData can prefix it
    /// with its place in the content.
    /// </summary>
    private static T ReadAsset<T>(JsonElement e, string kind, Func<string, T> find)
    {
        if (e.ValueKind != JsonValueKind.String) throw Expected($"a {kind} name", e);
        try
        {
            return find(e.GetString()!);
        }
        catch (MissingAssetException x)
        {
            throw new ValueException(x.Message);
        }
    }

    private Template ReadTemplate(JsonElement e)
    {
        // Both "Name" and { "template": "Name" } name a template.
        var name = e;
        // Counting the properties rejects extra keys beside "template", and also a repeated
        // "template" key.
        if (e.ValueKind == JsonValueKind.Object && !(e.TryGetProperty("template", out name) && e.EnumerateObject().Count() == 1))
            throw new ValueException("a template is its name or { \"template\": \"Name\" }");
        if (name.ValueKind != JsonValueKind.String) throw Expected("a template name", name);
        try
        {
            return resources.GetTemplate(name.GetString()!);
        }
        catch (MissingAssetException x)
        {
            throw new ValueException($"unknown template '{name.GetString()}' ({x.Message})");
        }
        catch (ArgumentException x)
        {
            throw new ValueException(x.Message);
        }
    }

    private object ReadReference(JsonElement e, Type type, ContentScope scope)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var refPath) || refPath.ValueKind != JsonValueKind.String)
            throw Expected("a reference { \"ref\": \"Root/child\" }", e);
        string? componentName = null;
        // Unknown keys are refused rather than ignored, so a misspelt "component" cannot silently
        // change which component is picked.
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "component")
                componentName = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw Expected("a component type name", p.Value);
            else if (p.Name != "ref") throw new ValueException($"a reference holds \"ref\" and optionally \"component\", not '{p.Name}'");
        }

        var path = refPath.GetString()!;
        var target = scope.Find(path) ?? throw new ValueException($"no object at '{path}' in {scope.File}");
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;

        // The declared type decides what to look for unless "component" names a narrower one,
        // which helps when several components of the target fit a base class or interface field.
        var wanted = type;
        if (componentName is not null)
        {
            wanted = types.FindComponent(componentName, out var problem) ?? throw new ValueException(problem);
            if (!type.IsAssignableFrom(wanted)) throw new ValueException($"{componentName} is not a {type.Name}");
        }
        // Takes the first live match in component order; IsInstanceOfType lets derived types match
        // too.
        return target.Components.FirstOrDefault(c => !c.IsDestroyed && wanted.IsInstanceOfType(c))
            ?? throw new ValueException($"'{path}' has no {wanted.Name}");
    }

    private Array ReadArray(JsonElement e, Type elementType, ContentScope scope)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected("a list", e);
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        var i = 0;
        // Arguments are evaluated left to right, so ReadItem sees the same index that SetValue
        // then stores to, and i advances only afterwards.
        foreach (var item in e.EnumerateArray()) array.SetValue(ReadItem(item, elementType, scope, i), i++);
        return array;
    }

    private IList ReadList(JsonElement e, Type listType, ContentScope scope)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected("a list", e);
        var elementType = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType, e.GetArrayLength())!;
        var i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(ReadItem(item, elementType, scope, i++));
        return list;
    }

    /// <summary>
    /// Adds the element's position to the error. Nested levels stack up from the outside in, as in
    /// "[1]: speed: expected a number, found "fast"".
    /// </summary>
    private object? ReadItem(JsonElement item, Type type, ContentScope scope, int index)
    {
        try
        {
            return Read(item, type, scope);
        }
        catch (ValueException x)
        {
            throw new ValueException($"[{index}]: {x.Message}");
        }
    }

    private object ReadData(JsonElement e, Type type, ContentScope scope)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Expected($"an object of {type.Name}'s fields", e);
        // A struct stays boxed in this object variable, so the Set calls below change this one
        // instance; unboxing it first would make them write to a lost copy.
        var data = CreateData(type);
        var members = ContentMembers.Of(type);
        // Members absent from the JSON keep what construction gave them, and a key that appears
        // twice ends with its later value.
        foreach (var p in e.EnumerateObject())
        {
            if (!members.TryGetValue(p.Name, out var member))
                throw new ValueException($"{type.Name} has no field '{p.Name}'{Suggest(type, p.Name)}");
            try
            {
                member.Set(data, Read(p.Value, member.Type, scope));
            }
            catch (ValueException x)
            {
                throw new ValueException($"{p.Name}: {x.Message}");
            }
        }
        return data;
    }

    /// <summary>The parameterless constructor, else the widest public one with default arguments (positional records).</summary>
    private static object CreateData(Type type)
    {
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null) return Activator.CreateInstance(type)!;
        var ctor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
            ?? throw new ValueException($"{type.Name} has no public constructor");
        // Each argument is the zero value or null of its parameter's type; a default declared in
        // the constructor's signature is not consulted, so "int count = 5" receives 0.
        var args = ctor.GetParameters().Select(p => p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null).ToArray();
        return ctor.Invoke(args);
    }

    /// <summary>
    /// Returns text to append directly to a message, with its own leading space, or an empty string
    /// when no member is within two edits. For a member Speed, "sped" is one edit away and gives "
    /// (did you mean 'Speed'?)".
    /// </summary>
    public static string Suggest(Type type, string name) =>
        ContentMembers.NearestName(type, name) is { } near ? $" (did you mean '{near}'?)" : "";
}
