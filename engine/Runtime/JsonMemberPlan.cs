using System.Reflection;
using System.Text.Json;

namespace Torvane.Engine.Runtime;

/// <summary>One public field as the JSON layer reads and writes it.</summary>
internal sealed class JsonMemberPlan
{
    public JsonMemberPlan(string name, FieldInfo field, JsonTypePlan plan)
    {
        Name = name;
        EncodedName = JsonEncodedText.Encode(name, JsonTypePlan.Encoder);
        Field = field;
        Plan = plan;
    }

    public string Name { get; }

    public JsonEncodedText EncodedName { get; }

    public FieldInfo Field { get; }

    public JsonTypePlan Plan { get; }
}
