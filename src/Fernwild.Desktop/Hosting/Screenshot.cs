using Fernwild.Engine;
using Raylib_cs;

namespace Fernwild.Desktop.Hosting;

/// <summary>
/// Writes the frame being drawn to a PNG. Call it after everything is drawn and before the frame
/// ends: the batch is flushed first, so the picture holds the finished frame, not the last one.
/// </summary>
public static class Screenshot
{
    public static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // The alpha of the back buffer is whatever blending left there; a screenshot is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var written = Raylib.ExportImage(image, Path.GetFullPath(path));
            if (written)
            {
                Log.Info($"[Host] Screenshot written to {path}");
            }
            else
            {
                Log.Error($"[Host] Could not write the screenshot {path}");
            }

            return written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Host] Could not write the screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A fresh file name in the data folder for F12.</summary>
    public static string NextPath(string dataFolder) =>
        Path.Combine(dataFolder, "screenshots", $"fernwild-{Clock.Now:yyyyMMdd-HHmmss-fff}.png");
}
