using System.Runtime.InteropServices;

namespace Kelvane.Desktop;

/// <summary>
/// Opening the window loads OpenGL and the graphics driver, whose linking costs the main thread some thirty milliseconds of
/// the start. A worker loads them first, while the main thread builds the rest, and the window then finds them loaded. A
/// library that is not there costs nothing: the window loads what it needs as it always did.
/// </summary>
internal static class GraphicsLibraries
{
    /// <summary>Mesa's drivers are one file under many names, and its software one is always among them.</summary>
    private static readonly string[] MesaDrivers =
    [
        "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
        "/usr/lib/aarch64-linux-gnu/dri/swrast_dri.so",
        "/usr/lib64/dri/swrast_dri.so",
        "/usr/lib/dri/swrast_dri.so",
    ];

    public static void LoadAhead()
    {
        if (OperatingSystem.IsLinux())
            Task.Run(Load);
    }

    private static void Load()
    {
        NativeLibrary.TryLoad("libGL.so.1", out _);
        if (UsesMesa() && NativeLibrary.TryLoad("libGLX_mesa.so.0", out _))
        {
            foreach (var driver in MesaDrivers)
            {
                if (File.Exists(driver))
                {
                    NativeLibrary.TryLoad(driver, out _);
                    return;
                }
            }
        }
    }

    /// <summary>A machine whose display runs on another maker's own driver has no use for Mesa's.</summary>
    private static bool UsesMesa() =>
        Environment.GetEnvironmentVariable("__GLX_VENDOR_LIBRARY_NAME") is null or "" or "mesa"
        && !File.Exists("/proc/driver/nvidia/version");
}
