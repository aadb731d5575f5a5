/*
 * Checks how the version text is read from an assembly's metadata, using small assemblies built in
 * memory so that each combination of attributes can be tried. The informational version comes
 * first, then the assembly version, then a fixed default.
 */
using System.Reflection;
using System.Reflection.Emit;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Tests.Runtime;

public sealed class AppInfoTests
{
    /// <summary>
    /// A null argument leaves that piece of metadata out, which is how the fallback cases are
    /// produced. The assembly exists only in memory, and the Guid keeps its name unique for each
    /// call.
    /// </summary>
    private static Assembly Probe(string? informationalVersion, string? assemblyVersion)
    {
        var name = new AssemblyName("VersionProbe" + Guid.NewGuid().ToString("N"));
        if (assemblyVersion is not null) name.Version = new Version(assemblyVersion);
        var assembly = AssemblyBuilder.DefineDynamicAssembly(name, AssemblyBuilderAccess.Run);
        if (informationalVersion is not null)
        {
            var constructor = typeof(AssemblyInformationalVersionAttribute).GetConstructor(new[] { typeof(string) })!;
            assembly.SetCustomAttribute(new CustomAttributeBuilder(constructor, new object[] { informationalVersion }));
        }

        return assembly;
    }

    /// <summary>
    /// The text is cut at the first '+', so "2.0.0-rc.2+build.7+more" loses both parts while the
    /// pre-release label stays. A blank informational version counts as missing, and the fallback
    /// keeps three of the four assembly version numbers.
    /// </summary>
    [Theory]
    [InlineData("1.4.2+3f2a9c1", "9.9.9.9", "1.4.2")]
    [InlineData("1.4.2-beta.1", "9.9.9.9", "1.4.2-beta.1")]
    [InlineData("2.0.0-rc.2+build.7+more", null, "2.0.0-rc.2")]
    [InlineData(null, "3.1.4.1", "3.1.4")]
    [InlineData("  ", "1.2.3.4", "1.2.3")]
    [InlineData(null, null, "0.0.0")]
    public void The_version_is_the_informational_version_without_build_metadata(string? informational, string? assemblyVersion, string expected) =>
        Assert.Equal(expected, AppInfo.ReadVersion(Probe(informational, assemblyVersion)));

    [Fact]
    public void Our_own_version_is_set_and_carries_no_build_metadata()
    {
        // The build stamps the source revision after a '+'; players see the version without it.
        var version = AppInfo.ReadVersion(typeof(AppInfo).Assembly);
        Assert.False(string.IsNullOrWhiteSpace(version));
        Assert.DoesNotContain('+', version);
    }
}
