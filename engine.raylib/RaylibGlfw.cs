using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Torvane.Engine.Raylib;

/// <summary>
/// The few windowing-library calls Raylib does not pass on: the screen's work area (the part panels
/// and docks leave free), the size of the window's frame, and the mouse-button callback, which sees
/// every press and release where Raylib keeps only the button state at the end of a frame. They are
/// looked up in the native library's symbol table (see <see cref="ElfSymbolTable"/>); on a platform or
/// build where that fails, <see cref="IsAvailable"/> is false and callers take their fallback.
/// </summary>
public static unsafe class RaylibGlfw
{
    private const int MaxButtonEvents = 64;

    private static readonly object Gate = new();
    private static bool _resolved;
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>> _setMouseButtonCallback;
    private static delegate* unmanaged<int*, nint*> _getMonitors;
    private static delegate* unmanaged<nint, int*, int*, int*, int*, void> _getMonitorWorkarea;
    private static delegate* unmanaged<nint, int*, int*, int*, int*, void> _getWindowFrameSize;
    private static delegate* unmanaged<nint, int, int, int, void> _raylibMouseButton;
    private static nint _hookedWindow;

    private static readonly (byte Button, bool Pressed)[] ButtonEvents = new (byte, bool)[MaxButtonEvents];
    private static int _buttonEventCount;

    /// <summary>True when the calls were found in the loaded native library.</summary>
    public static bool IsAvailable
    {
        get
        {
            Resolve();
            return _setMouseButtonCallback != null;
        }
    }

    /// <summary>The work area of the monitor the window is on, in screen coordinates; false when unknown.</summary>
    public static bool TryGetWorkArea(out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        Resolve();
        if (_getMonitors == null || _getMonitorWorkarea == null)
            return false;
        int count;
        var monitors = _getMonitors(&count);
        var index = Rl.GetCurrentMonitor();
        if (monitors == null || count <= 0)
            return false;
        if (index < 0 || index >= count)
            index = 0;
        int ax, ay, aw, ah;
        _getMonitorWorkarea(monitors[index], &ax, &ay, &aw, &ah);
        (x, y, width, height) = (ax, ay, aw, ah);
        return aw > 0 && ah > 0;
    }

    /// <summary>The window frame's thickness on each side (title bar on top); false when unknown.</summary>
    public static bool TryGetFrameSize(out int left, out int top, out int right, out int bottom)
    {
        left = top = right = bottom = 0;
        Resolve();
        var window = (nint)Rl.GetWindowHandle();
        if (_getWindowFrameSize == null || window == 0)
            return false;
        int l, t, r, b;
        _getWindowFrameSize(window, &l, &t, &r, &b);
        (left, top, right, bottom) = (l, t, r, b);
        return true;
    }

    /// <summary>
    /// Puts our callback in front of Raylib's for the open window's mouse buttons; Raylib still gets
    /// every call. False when the call is not available.
    /// </summary>
    public static bool HookMouseButtons()
    {
        Resolve();
        var window = (nint)Rl.GetWindowHandle();
        if (_setMouseButtonCallback == null || window == 0)
            return false;
        if (_hookedWindow == window)
            return true;
        _raylibMouseButton = _setMouseButtonCallback(window, &OnMouseButton);
        _hookedWindow = window;
        _buttonEventCount = 0;
        return true;
    }

    /// <summary>The window is closed: a window opened later gets its own hook.</summary>
    public static void ForgetWindow()
    {
        _hookedWindow = 0;
        _raylibMouseButton = null;
        _buttonEventCount = 0;
    }

    /// <summary>Copies the presses and releases seen since the last call, in order, and forgets them.</summary>
    public static int TakeButtonEvents(Span<(byte Button, bool Pressed)> into)
    {
        var count = Math.Min(_buttonEventCount, into.Length);
        ButtonEvents.AsSpan(0, count).CopyTo(into);
        _buttonEventCount = 0;
        return count;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Press is 1, release 0; anything else (a future repeat) is not a change of the button.
        if (button is >= 0 and < 8 && action is 0 or 1 && _buttonEventCount < MaxButtonEvents)
            ButtonEvents[_buttonEventCount++] = ((byte)button, action == 1);
        if (_raylibMouseButton != null)
            _raylibMouseButton(window, button, action, mods);
    }

    private static void Resolve()
    {
        lock (Gate)
        {
            if (_resolved)
                return;
            _resolved = true;
            if (!OperatingSystem.IsLinux())
                return;
            try
            {
                ResolveLinux();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or DllNotFoundException
                                                  or EntryPointNotFoundException or BadImageFormatException or FormatException)
            {
                _setMouseButtonCallback = null;
            }
        }
    }

    private static void ResolveLinux()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow))
            return;
        if (!TryFindMapping(initWindow, out var path, out var loadAddress))
            return;
        var symbols = ElfSymbolTable.Find(path, new[]
        {
            "InitWindow", "glfwSetMouseButtonCallback", "glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwGetWindowFrameSize",
        });
        // The exported function must sit where the table says, or the table is not this library's.
        if (!symbols.TryGetValue("InitWindow", out var initValue) || loadAddress + (nint)initValue != initWindow)
            return;
        nint At(string name) => symbols.TryGetValue(name, out var value) ? loadAddress + (nint)value : 0;
        _setMouseButtonCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)At("glfwSetMouseButtonCallback");
        _getMonitors = (delegate* unmanaged<int*, nint*>)At("glfwGetMonitors");
        _getMonitorWorkarea = (delegate* unmanaged<nint, int*, int*, int*, int*, void>)At("glfwGetMonitorWorkarea");
        _getWindowFrameSize = (delegate* unmanaged<nint, int*, int*, int*, int*, void>)At("glfwGetWindowFrameSize");
    }

    /// <summary>The file mapped at <paramref name="address"/> and the address its first byte is mapped at.</summary>
    private static bool TryFindMapping(nint address, out string path, out nint loadAddress)
    {
        path = string.Empty;
        loadAddress = 0;
        string? file = null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= start && (ulong)address < end)
            {
                file = parts[5].Trim();
                break;
            }
        }
        if (file is null || !file.StartsWith('/'))
            return false;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[5].Trim() != file) continue;
            if (ulong.Parse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) != 0) continue;
            loadAddress = (nint)ulong.Parse(parts[0].Split('-')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            path = file;
            return true;
        }
        return false;
    }
}
