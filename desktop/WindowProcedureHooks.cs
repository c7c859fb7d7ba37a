using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillfern.Engine;

namespace Quillfern.Desktop;

/// <summary>
/// On Windows, puts <see cref="WindowEvents"/> in front of the window's own message handler: left-button presses
/// and releases, cursor moves and key strokes are queued as the system delivers them, then the window library
/// handles each message as before. The library has one window per process, so the handler reaches the queue
/// through a static.
/// </summary>
internal static unsafe partial class WindowProcedureHooks
{
    private const int WindowProcedure = -4;
    private const uint MouseMove = 0x0200, LeftDown = 0x0201, LeftUp = 0x0202;
    private const uint KeyDown = 0x0100, KeyUp = 0x0101, SystemKeyDown = 0x0104, SystemKeyUp = 0x0105;
    private const nint WasDown = 1 << 30;

    private static WindowEvents? events;
    private static nint window, libraryProcedure;
    private static readonly Key[] keys = BuildKeys();

    public static bool TryInstall(nint handle, WindowEvents into)
    {
        if (handle == 0 || events is not null) return false;
        window = handle;
        events = into;
        libraryProcedure = SetWindowLongPtrW(window, WindowProcedure, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint>)&OnMessage);
        if (libraryProcedure != 0) return true;
        events = null;
        return false;
    }

    public static void Uninstall()
    {
        if (events is null) return;
        SetWindowLongPtrW(window, WindowProcedure, libraryProcedure);
        events = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnMessage(nint hwnd, uint message, nuint wParam, nint lParam)
    {
        if (events is { } queue)
        {
            switch (message)
            {
                case MouseMove: queue.CursorMoved(Cursor(lParam)); break;
                case LeftDown or LeftUp:
                    queue.CursorMoved(Cursor(lParam));
                    queue.PointerButton(message == LeftDown);
                    break;
                case KeyDown or SystemKeyDown when (lParam & WasDown) == 0:
                    if (wParam < (nuint)keys.Length) queue.KeyChanged(keys[(int)wParam], true);
                    break;
                case KeyUp or SystemKeyUp:
                    if (wParam < (nuint)keys.Length) queue.KeyChanged(keys[(int)wParam], false);
                    break;
            }
        }
        return CallWindowProcW(libraryProcedure, hwnd, message, wParam, lParam);
    }

    // Client-area pixels, signed: a captured drag may leave the window.
    private static Vector2 Cursor(nint lParam) => new((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));

    private static Key[] BuildKeys()
    {
        var map = new Key[256];
        map[0x20] = Key.Space; map[0x0D] = Key.Enter; map[0x1B] = Key.Escape; map[0x08] = Key.Backspace; map[0x09] = Key.Tab;
        map[0x25] = Key.Left; map[0x26] = Key.Up; map[0x27] = Key.Right; map[0x28] = Key.Down; map[0xDC] = Key.Backslash;
        for (int i = 0; i < 26; i++) map[0x41 + i] = Key.A + i;
        for (int i = 0; i < 10; i++) map[0x30 + i] = Key.Digit0 + i;
        for (int i = 0; i < 12; i++) map[0x70 + i] = Key.F1 + i;
        return map;
    }

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint procedure, nint window, uint message, nuint wParam, nint lParam);
}
