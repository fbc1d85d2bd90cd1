using System.Runtime.InteropServices;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// The GL the window got, as the driver names it, and whether it draws in software. Under software
/// GL every pixel is shaded on the processor, so multisampling costs most of a frame there while a
/// graphics card does it nearly for free.
/// </summary>
public sealed record GlRenderer(string Name, bool IsSoftware)
{
    private const int GlRendererName = 0x1F01;

    // Names Mesa, Google and Microsoft give their software rasterisers.
    private static readonly string[] s_softwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "gdi generic", "basic render"];

    private static readonly string[] s_libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    public static bool IsSoftwareName(string name) =>
        s_softwareNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));

    private static unsafe delegate* unmanaged<void> s_flush;

    /// <summary>
    /// Hands what was drawn so far to the GL to start on (raylib's batch first). Software GL then
    /// rasterises it on its worker threads while this thread goes on submitting the rest.
    /// </summary>
    public static unsafe void Flush()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (s_flush is not null)
        {
            s_flush();
        }
    }

    /// <summary>Asks the GL of the current context (the open window's); null when it cannot be asked.</summary>
    public static unsafe GlRenderer? OfCurrentContext()
    {
        foreach (var library in s_libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(handle, "glFlush", out var flush))
            {
                s_flush = (delegate* unmanaged<void>)flush;
            }

            if (NativeLibrary.TryGetExport(handle, "glGetString", out var export))
            {
                var text = ((delegate* unmanaged<int, byte*>)export)(GlRendererName);
                if (text is not null)
                {
                    var name = Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
                    return new GlRenderer(name, IsSoftwareName(name));
                }
            }
        }

        return null;
    }
}
