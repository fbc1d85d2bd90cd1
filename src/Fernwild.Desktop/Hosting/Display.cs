namespace Fernwild.Desktop.Hosting;

/// <summary>Whether a window can be opened: raylib crashes the process when there is no display.</summary>
public static class Display
{
    public const string Missing = "no display: run under a desktop session or Xvfb, or use --headless";

    public static bool IsAvailable(Func<string, string?>? environment = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY"));
    }
}
