using System.Text;

namespace Torvane.Engine.Scene.Assets;

/// <summary>Collects what a loaded asset finds wrong with its own fields.</summary>
public sealed class AssetCheck
{
    private readonly List<(string Field, string Problem)> _problems = new();

    public bool HasProblems => _problems.Count > 0;

    /// <summary>The field of the first problem, empty when there is none.</summary>
    public string FirstField => _problems.Count > 0 ? _problems[0].Field : string.Empty;

    /// <summary>Records that <paramref name="field"/> is wrong; <paramref name="problem"/> says how ("must be 0 or more").</summary>
    public void Fail(string field, string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(field);
        ArgumentException.ThrowIfNullOrEmpty(problem);
        _problems.Add((field, problem));
    }

    /// <summary>Records the problem unless <paramref name="condition"/> holds.</summary>
    public void Require(bool condition, string field, string problem)
    {
        if (!condition) Fail(field, problem);
    }

    /// <summary>All problems for the error message: the first without its field (the error names that), the rest with theirs.</summary>
    internal string Describe()
    {
        var text = new StringBuilder(_problems[0].Problem);
        for (int i = 1; i < _problems.Count; i++)
            text.Append("; and field '").Append(_problems[i].Field).Append("': ").Append(_problems[i].Problem);
        return text.ToString();
    }
}
