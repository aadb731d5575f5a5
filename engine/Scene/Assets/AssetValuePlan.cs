using System.Collections.Concurrent;
using System.Reflection;
using Torvane.Engine.Runtime;
using Torvane.Engine.Scene.Animation;

namespace Torvane.Engine.Scene.Assets;

/// <summary>
/// What the asset reader knows about one type: whether it is plain data, a reference written by name, a
/// list of such values or a record of fields, some of which hold references. Fields are the ones the
/// JSON of public fields stores (public, writable, not [NonSerialized], base type first, a field hidden
/// by a derived one of the same name left out), plus those whose type is a reference the JSON layer
/// alone cannot read (abstract engine types, lists of them). Built once per type and cached.
/// </summary>
internal sealed class AssetValuePlan
{
    private static readonly ConcurrentDictionary<Type, AssetValuePlan> ValueCache = new();
    private static readonly ConcurrentDictionary<Type, AssetValuePlan> AssetCache = new();
    private static readonly object BuildGate = new();

    private AssetMemberPlan[] _members = Array.Empty<AssetMemberPlan>();
    private Dictionary<string, AssetMemberPlan> _byName = new(StringComparer.Ordinal);

    private AssetValuePlan(Type type, AssetValueKind kind)
    {
        Type = type;
        Kind = kind;
    }

    public Type Type { get; }

    public AssetValueKind Kind { get; }

    /// <summary>The element plan of a list and the underlying struct plan of a nullable record.</summary>
    public AssetValuePlan? Element { get; private set; }

    public bool IsArray => Type.IsArray;

    public IReadOnlyList<AssetMemberPlan> Members => _members;

    public bool TryGetMember(string name, out AssetMemberPlan member) => _byName.TryGetValue(name, out member!);

    /// <summary>True for the types an asset file names instead of writing out: engine objects and curves.</summary>
    public static bool IsReference(Type type) =>
        typeof(EngineObject).IsAssignableFrom(type) || type == typeof(AnimationCurve);

    /// <summary>The plan of a value held by a field.</summary>
    public static AssetValuePlan For(Type type)
    {
        if (ValueCache.TryGetValue(type, out var cached)) return cached;
        lock (BuildGate)
        {
            var building = new Dictionary<Type, AssetValuePlan>();
            var plan = Build(type, building);
            Publish(building);
            return plan;
        }
    }

    /// <summary>The record plan of an asset type itself, whose fields a file fills.</summary>
    public static AssetValuePlan ForAsset(Type assetType)
    {
        if (AssetCache.TryGetValue(assetType, out var cached)) return cached;
        lock (BuildGate)
        {
            var building = new Dictionary<Type, AssetValuePlan>();
            var plan = new AssetValuePlan(assetType, AssetValueKind.Record);
            BuildMembers(plan, building);
            Publish(building);
            AssetCache.TryAdd(assetType, plan);
            return plan;
        }
    }

    private static void Publish(Dictionary<Type, AssetValuePlan> building)
    {
        foreach (var (type, plan) in building) ValueCache.TryAdd(type, plan);
    }

    private static AssetValuePlan Build(Type type, Dictionary<Type, AssetValuePlan> building)
    {
        if (ValueCache.TryGetValue(type, out var cached)) return cached;
        if (building.TryGetValue(type, out var inProgress)) return inProgress;

        AssetValuePlan plan;
        if (IsReference(type))
        {
            plan = new AssetValuePlan(type, AssetValueKind.Reference);
            building[type] = plan;
        }
        else if (!ContainsReferences(type, new HashSet<Type>()))
        {
            plan = new AssetValuePlan(type, AssetValueKind.Plain);
            building[type] = plan;
        }
        else if (ElementTypeOf(type) is { } element)
        {
            var kind = Nullable.GetUnderlyingType(type) is null ? AssetValueKind.List : AssetValueKind.NullableRecord;
            plan = new AssetValuePlan(type, kind);
            building[type] = plan;
            plan.Element = Build(element, building);
        }
        else
        {
            plan = new AssetValuePlan(type, AssetValueKind.Record);
            building[type] = plan;
            BuildMembers(plan, building);
        }
        return plan;
    }

    private static void BuildMembers(AssetValuePlan plan, Dictionary<Type, AssetValuePlan> building)
    {
        var members = new List<AssetMemberPlan>();
        var byName = new Dictionary<string, AssetMemberPlan>(StringComparer.Ordinal);
        foreach (var field in JsonTypePlan.StoredFieldsOf(plan.Type))
        {
            var fieldPlan = Build(field.FieldType, building);
            // Plain fields the JSON layer has no form for (delegates, interfaces, object) are left out as it leaves them.
            if (fieldPlan.Kind == AssetValueKind.Plain && JsonTypePlan.For(field.FieldType).Shape == JsonShape.Unsupported) continue;
            if (byName.TryGetValue(field.Name, out var hidden)) members.Remove(hidden);
            var member = new AssetMemberPlan(field, fieldPlan);
            members.Add(member);
            byName[field.Name] = member;
        }
        plan._members = members.ToArray();
        plan._byName = byName;
    }

    /// <summary>True when a reference can be reached through the type's stored fields or elements.</summary>
    private static bool ContainsReferences(Type type, HashSet<Type> visited)
    {
        if (IsReference(type)) return true;
        if (!visited.Add(type)) return false;
        if (ElementTypeOf(type) is { } element) return ContainsReferences(element, visited);
        if (!CanHoldFields(type)) return false;
        foreach (var field in JsonTypePlan.StoredFieldsOf(type))
            if (ContainsReferences(field.FieldType, visited)) return true;
        return false;
    }

    /// <summary>The element type of a one-dimensional array or a <see cref="List{T}"/>, the value type of a nullable.</summary>
    private static Type? ElementTypeOf(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(Nullable<>)) return type.GetGenericArguments()[0];
        }
        return null;
    }

    private static bool CanHoldFields(Type type) =>
        !(type.IsPrimitive || type.IsEnum || type.IsPointer || type.IsByRef || type.IsByRefLike
          || type.IsInterface || type.IsAbstract || type.ContainsGenericParameters
          || type == typeof(string) || type == typeof(decimal) || type == typeof(object)
          || typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type));
}
