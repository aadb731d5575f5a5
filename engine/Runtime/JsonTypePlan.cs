/*
 * Works out how a type is stored as JSON and caches the answer. For answers from the cache or,
 * under one lock, lets Build walk the type graph: ShapeOf classifies a type, then Build recurses
 * into its element type, or through BuildMembers into its field types. The new plans gather in a
 * dictionary local to the call and reach the cache only after the whole graph is finished, so
 * lock-free readers see complete plans. If building throws, nothing from that call is cached.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using Torvane.Engine.Collections;

namespace Torvane.Engine.Runtime;

/// <summary>
/// What the JSON layer knows about one type: its shape and, for objects, the public fields it stores in
/// declaration order (base type first). Built once per type and cached.
/// </summary>
internal sealed class JsonTypePlan
{
    /// <summary>Escapes only what JSON requires, so names like "Zoë's" stay readable.</summary>
    public static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>
    /// Read without a lock but written only while BuildGate is held.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, JsonTypePlan> Cache = new();
    private static readonly object BuildGate = new();

    private JsonMemberPlan[] _members = Array.Empty<JsonMemberPlan>();
    private Dictionary<string, JsonMemberPlan> _byName = new(StringComparer.Ordinal);

    /// <summary>
    /// Element and the members stay unset here because Build fills them in after registering the
    /// plan, which is what lets a type refer to itself.
    /// </summary>
    private JsonTypePlan(Type type, JsonShape shape, TypeCode numberCode)
    {
        Type = type;
        Shape = shape;
        NumberCode = numberCode;
    }

    public Type Type { get; }

    public JsonShape Shape { get; }

    /// <summary>The integer type of an integer or enum shape.</summary>
    public TypeCode NumberCode { get; }

    /// <summary>Element plan of arrays, lists and nullables.</summary>
    public JsonTypePlan? Element { get; private set; }

    /// <summary>
    /// Empty for shapes other than Object.
    /// </summary>
    public IReadOnlyList<JsonMemberPlan> Members => _members;

    /// <summary>
    /// Matching is ordinal and so case-sensitive: a Vector3 answers to "x" but not to "X".
    /// </summary>
    public bool TryGetMember(string name, out JsonMemberPlan member) => _byName.TryGetValue(name, out member!);

    public static JsonTypePlan For(Type type)
    {
        if (Cache.TryGetValue(type, out var cached)) return cached;
        lock (BuildGate)
        {
            var building = new Dictionary<Type, JsonTypePlan>();
            // Build looks in the cache again, so a thread that waited at the lock gets the plan
            // another thread has just published instead of making a second one.
            var plan = Build(type, building);
            foreach (var (builtType, builtPlan) in building) Cache.TryAdd(builtType, builtPlan);
            return plan;
        }
    }

    /// <summary>A new instance to read an object into: its parameterless constructor runs when it has one.</summary>
    public object CreateInstance()
    {
        // A struct need not declare a parameterless constructor, so the lookup below could find
        // none; Activator gives the zeroed value in that case.
        if (Type.IsValueType) return Activator.CreateInstance(Type)!;
        var constructor = Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without such a constructor the object is allocated raw: field initializers do not run,
        // and fields absent from the JSON stay zero or null.
        return constructor is not null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(Type);
    }

    private static JsonTypePlan Build(Type type, Dictionary<Type, JsonTypePlan> building)
    {
        if (Cache.TryGetValue(type, out var cached)) return cached;
        // Ends the recursion on cyclic types. For a class Node with a public Node field, the inner
        // call returns the outer plan, whose members are still empty; only the reference is kept,
        // and it is complete once the outer call returns.
        if (building.TryGetValue(type, out var inProgress)) return inProgress;

        var shape = ShapeOf(type, out var numberCode);
        var plan = new JsonTypePlan(type, shape, numberCode);
        // Must come before the recursion below, or a self-referring type would recurse without
        // end.
        building[type] = plan;

        switch (shape)
        {
            case JsonShape.Array:
                plan.Element = Build(type.GetElementType()!, building);
                break;
            case JsonShape.List:
            case JsonShape.Nullable:
                plan.Element = Build(type.GetGenericArguments()[0], building);
                break;
            case JsonShape.Object:
                BuildMembers(plan, building);
                break;
        }

        // A container is only as usable as its element: object[] becomes Unsupported because
        // object is. The replacement is also what this call returns, so object[][] turns
        // Unsupported in the same way one level up.
        if (plan.Element is { Shape: JsonShape.Unsupported })
            building[type] = plan = new JsonTypePlan(type, JsonShape.Unsupported, TypeCode.Empty);
        return plan;
    }

    private static void BuildMembers(JsonTypePlan plan, Dictionary<Type, JsonTypePlan> building)
    {
        var lowerCaseNames = IsNumericsVector(plan.Type);
        var members = new List<JsonMemberPlan>();
        var byName = new Dictionary<string, JsonMemberPlan>(StringComparer.Ordinal);
        foreach (var field in StoredFieldsOf(plan.Type))
        {
            var fieldPlan = Build(field.FieldType, building);
            // An unsupported field is left out silently; the rest of the type stays usable.
            if (fieldPlan.Shape == JsonShape.Unsupported) continue;
            // The numerics types name their fields X, Y, Z and W; their JSON names are x, y, z and
            // w.
            var name = lowerCaseNames ? field.Name.ToLowerInvariant() : field.Name;
            // A field hidden by one of the same name in a derived type: the derived one wins.
            if (byName.TryGetValue(name, out var hidden)) members.Remove(hidden);
            var member = new JsonMemberPlan(name, field, fieldPlan);
            members.Add(member);
            // The hidden entry has left the list and the new one went to the end, so base fields
            // A, B with a derived A give the order B, A.
            byName[name] = member;
        }
        plan._members = members.ToArray();
        plan._byName = byName;
    }

    /// <summary>
    /// The fields a stored form holds: public instance fields that are neither read-only nor marked
    /// <see cref="NonSerializedAttribute"/>, base type first, each level in declaration order.
    /// </summary>
    internal static IEnumerable<FieldInfo> StoredFieldsOf(Type type)
    {
        // A stack hands back the last type pushed first: for C deriving from B deriving from A, it
        // yields A, B, C.
        var chain = new Stack<Type>();
        for (var current = type; current is not null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
            chain.Push(current);
        foreach (var level in chain)
        {
            // DeclaredOnly keeps inherited fields from appearing again at each level. Reflection
            // promises no order, so the metadata token supplies the declaration order.
            var fields = level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .OrderBy(field => field.MetadataToken);
            foreach (var field in fields)
                if (!field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                    yield return field;
        }
    }

    private static bool IsNumericsVector(Type type) =>
        type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion);

    private static JsonShape ShapeOf(Type type, out TypeCode numberCode)
    {
        numberCode = TypeCode.Empty;
        // Enums must be tested first, because GetTypeCode reports the underlying type for them and
        // an int-based enum would pass for a plain integer.
        if (type.IsEnum)
        {
            numberCode = Type.GetTypeCode(Enum.GetUnderlyingType(type));
            return JsonShape.Enum;
        }

        var code = Type.GetTypeCode(type);
        // Other classes and structs have the code Object, match no case and fall through to the
        // tests below.
        switch (code)
        {
            case TypeCode.Boolean: return JsonShape.Boolean;
            case TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64:
                numberCode = code;
                return JsonShape.SignedInteger;
            case TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64:
                numberCode = code;
                return JsonShape.UnsignedInteger;
            case TypeCode.Single: return JsonShape.Single;
            case TypeCode.Double: return JsonShape.Double;
            case TypeCode.Decimal: return JsonShape.Decimal;
            case TypeCode.Char: return JsonShape.Char;
            case TypeCode.String: return JsonShape.String;
            case TypeCode.DBNull or TypeCode.DateTime: return JsonShape.Unsupported;
        }

        if (type == typeof(FixedString64)) return JsonShape.FixedString64;
        if (type == typeof(FixedString128)) return JsonShape.FixedString128;
        // Jagged arrays such as int[][] have rank 1 and pass; int[,] has rank 2 and is refused.
        if (type.IsArray) return type.GetArrayRank() == 1 ? JsonShape.Array : JsonShape.Unsupported;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return JsonShape.List;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Nullable<>)) return JsonShape.Nullable;
        // Interfaces, abstract types and open generics cannot be instantiated, and the others
        // listed hold no plain data. A field declared as one of these is dropped by BuildMembers.
        if (type.IsPointer || type.IsByRef || type.IsByRefLike || type.IsInterface || type.IsAbstract
            || type.IsGenericTypeDefinition || type.ContainsGenericParameters
            || type == typeof(object) || type == typeof(IntPtr) || type == typeof(UIntPtr)
            || typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type))
            return JsonShape.Unsupported;
        // Also reached by types with no stored fields, which get an empty member list.
        return JsonShape.Object;
    }
}
