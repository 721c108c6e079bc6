using Vorla.Core.Platform;

namespace Kelvane.Desktop;

/// <summary>Asks the window system what the libraries' device information wants to know.</summary>
internal static unsafe class MachineSurvey
{
    public static MachineFacts Take(Window window)
    {
        int secondsLeft,
            percent;
        var power = SDL_GetPowerInfo(&secondsLeft, &percent);
        using var displays = SDL_GetDisplays();
        var facts = new MachineFacts
        {
            BatteryLevel = percent < 0 ? -1f : percent / 100f,
            Battery = power switch
            {
                SDL_PowerState.SDL_POWERSTATE_ON_BATTERY => BatteryState.Discharging,
                SDL_PowerState.SDL_POWERSTATE_CHARGING => BatteryState.Charging,
                SDL_PowerState.SDL_POWERSTATE_CHARGED => BatteryState.Full,
                _ => BatteryState.Unknown,
            },
            Graphics = window.IsAccelerated ? GraphicsBackend.OpenGL : GraphicsBackend.Software,
            DisplayCount = displays?.Count ?? 1,
        };
        var mode = SDL_GetDesktopDisplayMode(SDL_GetPrimaryDisplay());
        return mode is null
            ? facts
            : facts with
            {
                MainDisplaySize = PixelsOf(*mode),
                RefreshRate = mode->refresh_rate,
            };
    }

    /// <summary>
    /// A display's size in its own pixels. Where the desktop counts in points, as a scaled Wayland or macOS desktop does, a
    /// mode gives its size in points and how many pixels make one.
    /// </summary>
    internal static Size PixelsOf(in SDL_DisplayMode mode)
    {
        var density = mode.pixel_density > 0f ? mode.pixel_density : 1f;
        return new(MathF.Round(mode.w * density), MathF.Round(mode.h * density));
    }
}
