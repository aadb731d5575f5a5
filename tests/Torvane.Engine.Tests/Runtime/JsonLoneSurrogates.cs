using System.Text.RegularExpressions;

namespace Torvane.Engine.Tests.Runtime;

/// <summary>Turns the escapes of surrogates in JSON text into the surrogates themselves, for texts that hold them raw.</summary>
public static partial class JsonLoneSurrogates
{
    public static string Unescaped(string json) =>
        SurrogateEscape().Replace(json, match => ((char)Convert.ToInt32(match.Groups[1].Value, 16)).ToString());

    [GeneratedRegex(@"\\u(D[89A-F][0-9A-F]{2})")]
    private static partial Regex SurrogateEscape();
}
