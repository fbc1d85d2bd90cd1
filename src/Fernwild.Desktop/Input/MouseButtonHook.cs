using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fernwild.Desktop.Input;

/// <summary>
/// Counts the left mouse button's presses and releases one by one, as the window system delivers
/// them. raylib keeps only the button's state, once a frame, so a click whose press and release
/// arrive in the same frame (a touchpad tap, a fast click) leaves no trace there. raylib links
/// GLFW in without exporting it: the setter of GLFW's button callback is found in the library's
/// symbol table, and our callback counts, then calls raylib's, which the setter hands back.
/// Where that cannot be done safely (another platform, a stripped library) nothing is hooked.
/// </summary>
public static unsafe partial class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;
    private const string Anchor = "InitWindow";
    private const string Setter = "glfwSetMouseButtonCallback";

    private static delegate* unmanaged<nint, int, int, int, void> s_raylibCallback;
    private static int s_presses;
    private static int s_releases;

    public static bool IsInstalled { get; private set; }

    /// <summary>Hooks the open window's button callback; returns why it could not, or null.</summary>
    public static string? TryInstall()
    {
        if (IsInstalled)
        {
            return null;
        }

        if (!OperatingSystem.IsLinux())
        {
            return "only the Linux build of raylib is read";
        }

        try
        {
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library) ||
                !NativeLibrary.TryGetExport(library, Anchor, out var anchor) ||
                Dl.Address(anchor, out var info) == 0 || info.FileName == 0)
            {
                return "raylib's library could not be located";
            }

            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            var symbols = ElfSymbols.Find(path, [Anchor, Setter]);

            // The exported function where the table says it is proves the table belongs to the loaded library.
            if (!symbols.TryGetValue(Anchor, out var anchorValue) || !symbols.TryGetValue(Setter, out var setterValue) ||
                (nint)((ulong)info.Base + anchorValue) != anchor)
            {
                return $"{path} does not list GLFW's button callback";
            }

            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0)
            {
                return "there is no window";
            }

            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)((ulong)info.Base + setterValue);
            s_raylibCallback = set(window, &OnButton);
            IsInstalled = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    /// <summary>The presses and releases since the last call.</summary>
    public static (int Presses, int Releases) Take()
    {
        var taken = (s_presses, s_releases);
        s_presses = 0;
        s_releases = 0;
        return taken;
    }

    // GLFW calls this on the main thread, inside raylib's event poll at the end of a frame.
    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (action == Press)
            {
                s_presses++;
            }
            else if (action == Release)
            {
                s_releases++;
            }
        }

        if (s_raylibCallback != null)
        {
            s_raylibCallback(window, button, action, mods);
        }
    }

    private static partial class Dl
    {
        [StructLayout(LayoutKind.Sequential)]
        public struct Info
        {
            public nint FileName;
            public nint Base;
            public nint SymbolName;
            public nint SymbolAddress;
        }

        public static int Address(nint address, out Info info)
        {
            try
            {
                return dladdr(address, out info);
            }
            catch (EntryPointNotFoundException)
            {
                // Before glibc 2.34 it lives in libdl.
                return dladdrLegacy(address, out info);
            }
        }

        [LibraryImport("libc", EntryPoint = "dladdr")]
        private static partial int dladdr(nint address, out Info info);

        [LibraryImport("libdl.so.2", EntryPoint = "dladdr")]
        private static partial int dladdrLegacy(nint address, out Info info);
    }
}
