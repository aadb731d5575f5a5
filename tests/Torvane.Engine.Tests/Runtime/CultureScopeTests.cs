/*
 * Checks that CultureScope sets the current culture and UI culture while it is open and restores
 * the former ones on Dispose. The theories open a scope and then use ordinary .NET formatting and
 * parsing, which pick up the thread's culture. The last test drives Dispose by hand to pin down
 * the order of restoring.
 */
using System.Globalization;
using Torvane.Engine.Runtime;

namespace Torvane.Engine.Tests.Runtime;

public sealed class CultureScopeTests
{
    /// <summary>
    /// French groups are split by U+202F, a narrow no-break space, written as an escape because it
    /// looks like a plain space.
    /// </summary>
    [Theory]
    [InlineData("en-US", "{0:P0}", 0.25, "25%")]
    [InlineData("de-DE", "{0:P0}", 0.25, "25 %")]
    [InlineData("de-DE", "{0:0.0}", 1.5, "1,5")]
    [InlineData("fr-FR", "{0:N0}", 1234567.0, "1\u202F234\u202F567")]
    [InlineData("", "{0:0.0}", 1.5, "1.5")]
    public void Formatting_follows_the_pinned_culture(string culture, string format, double value, string expected)
    {
        using (new CultureScope(culture))
        {
            Assert.Equal(expected, string.Format(format, value));
        }
    }

    [Theory]
    [InlineData("de-DE", "1.234,5", 1234.5)]
    [InlineData("en-US", "1,234.5", 1234.5)]
    public void Parsing_follows_the_pinned_culture(string culture, string text, double expected)
    {
        using (new CultureScope(culture))
        {
            // AllowThousands is needed because Float alone refuses group separators; in German
            // "1.234,5" the dot groups and the comma marks the decimals, giving 1234.5.
            Assert.True(double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value));
            Assert.Equal(expected, value);
        }
    }

    [Fact]
    public void Nested_scopes_restore_in_order_and_a_second_dispose_changes_nothing()
    {
        var before = CultureInfo.CurrentCulture;
        var beforeUi = CultureInfo.CurrentUICulture;

        var outer = new CultureScope("de-DE");
        var inner = new CultureScope(CultureInfo.GetCultureInfo("fr-FR"), CultureInfo.GetCultureInfo("ja-JP"));
        Assert.Equal("fr-FR", CultureInfo.CurrentCulture.Name);
        Assert.Equal("ja-JP", CultureInfo.CurrentUICulture.Name);

        inner.Dispose();
        Assert.Equal("de-DE", CultureInfo.CurrentCulture.Name);
        Assert.Equal("de-DE", CultureInfo.CurrentUICulture.Name);

        outer.Dispose();
        // inner began under de-DE, so a Dispose that restored twice would bring de-DE back after
        // outer had already put the starting culture in place.
        inner.Dispose();
        Assert.Equal(before, CultureInfo.CurrentCulture);
        Assert.Equal(beforeUi, CultureInfo.CurrentUICulture);
    }
}
