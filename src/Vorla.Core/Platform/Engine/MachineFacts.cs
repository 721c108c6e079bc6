using Kelvane.Engine;

namespace Vorla.Core.Platform;

/// <summary>
/// What only the window system knows about the machine. A host with a window sets <see cref="Current"/> before the
/// libraries start; the defaults describe the game's own screen and nothing more.
/// </summary>
public sealed record MachineFacts
{
    public static MachineFacts Current { get; set; } = new();

    public string DeviceModel { get; init; } = "Desktop";
    public int ProcessorMegahertz { get; init; }

    /// <summary>From 0 to 1; negative when it is not known.</summary>
    public float BatteryLevel { get; init; } = -1;
    public BatteryState Battery { get; init; }

    public GraphicsBackend Graphics { get; init; }
    public string GraphicsVendor { get; init; } = DeviceInfoConstants.UnknownValue;
    public string GraphicsName { get; init; } = DeviceInfoConstants.UnknownValue;
    public string GraphicsVersion { get; init; } = "";
    public int GraphicsMegabytes { get; init; }

    public int DisplayCount { get; init; } = 1;
    public Size MainDisplaySize { get; init; } = new(Display.Width, Display.Height);
    public double RefreshRate { get; init; } = 60;
    public IReadOnlyList<Rect> Cutouts { get; init; } = [];

    public bool HasMouse { get; init; } = true;
    public bool HasTouch { get; init; }
    public IReadOnlyList<string> Joysticks { get; init; } = [];
}

public enum BatteryState
{
    Unknown,
    Charging,
    Discharging,
    NotCharging,
    Full,
}

public enum GraphicsBackend
{
    Software,
    Direct3D,
    OpenGL,
    PlayStation,
    Metal,
    Vulkan,
    Switch,
}
