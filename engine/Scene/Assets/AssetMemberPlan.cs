using System.Reflection;

namespace Torvane.Engine.Scene.Assets;

/// <summary>One public field of a record as the asset reader fills it.</summary>
internal sealed class AssetMemberPlan
{
    public AssetMemberPlan(FieldInfo field, AssetValuePlan plan)
    {
        Field = field;
        Plan = plan;
    }

    public string Name => Field.Name;

    public FieldInfo Field { get; }

    public AssetValuePlan Plan { get; }
}
