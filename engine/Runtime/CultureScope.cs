using System.Globalization;

namespace Torvane.Engine.Runtime;

/// <summary>
/// Pins the current culture and UI culture of this thread until disposed, then puts the previous ones back.
/// <code>using (new CultureScope("de-DE")) { … }</code>
/// </summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _previousCulture;
    private readonly CultureInfo _previousUiCulture;
    private bool _disposed;

    public CultureScope(string cultureName)
        : this(CultureInfo.GetCultureInfo(cultureName))
    {
    }

    public CultureScope(CultureInfo culture)
        : this(culture, culture)
    {
    }

    public CultureScope(CultureInfo culture, CultureInfo uiCulture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        ArgumentNullException.ThrowIfNull(uiCulture);
        _previousCulture = CultureInfo.CurrentCulture;
        _previousUiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = uiCulture;
    }

    /// <summary>A scope that pins the invariant culture.</summary>
    public static CultureScope Invariant() => new(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CultureInfo.CurrentCulture = _previousCulture;
        CultureInfo.CurrentUICulture = _previousUiCulture;
    }
}
