namespace Qel.Core.Generators;

/// <summary>The two kinds of fixed-capacity type the generator writes.</summary>
public enum TemplateFamily
{
    /// <summary>Exactly N elements, no count.</summary>
    Array,

    /// <summary>Up to N elements beside a count.</summary>
    List,
}
