using System.Globalization;
using System.Runtime.InteropServices;

namespace Kelvane.Engine;

/// <summary>The running program and the machine under it.</summary>
public static class Application
{
    /// <summary>True in a Debug build, false in the production build.</summary>
    public static bool IsDevelopmentBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    public static string Version { get; } = typeof(Application).Assembly.GetName().Version!.ToString(3);

    /// <summary>The folder for everything that outlives a run.</summary>
    public static string DataPath => Stage.Current.Options.DataPath;

    /// <summary>The read-only folder that ships with the program: art, fonts and the product catalog.</summary>
    public static string AssetPath { get; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static bool IsPaused => Stage.Running?.IsPaused ?? false;

    /// <summary>
    /// Whether a connection is worth trying. Loopback is always up and the server may well be on it, so this stays true
    /// unless a host says otherwise.
    /// </summary>
    public static bool IsNetworkReachable
    {
        get => Stage.Running?.IsNetworkReachable ?? true;
        set => Stage.Current.IsNetworkReachable = value;
    }

    /// <summary>The frame rate that the host holds the loop to.</summary>
    public static int TargetFrameRate
    {
        get => Stage.Current.TargetFrameRate;
        set => Stage.Current.TargetFrameRate = value;
    }

    public static string Clipboard => Stage.Current.Options.Shell.Clipboard;

    /// <inheritdoc cref="IHostShell.Copy"/>
    public static bool Copy(string text) => Stage.Current.Options.Shell.Copy(text);

    public static string OperatingSystem => RuntimeInformation.OSDescription;
    public static string Processor => RuntimeInformation.ProcessArchitecture.ToString();
    public static int ProcessorCount => Environment.ProcessorCount;
    public static int MemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);
    public static CultureInfo Language => CultureInfo.CurrentUICulture;

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit() => Stage.Current.RequestQuit();

    /// <summary>
    /// Opens an http or https address in the player's browser. Anything else is refused, because on a desktop it could
    /// start a program. The same page asked for again within a moment is already on its way: both clicks of a double
    /// click reach the link before the browser comes up, and would each open a tab of it. False when nothing was opened.
    /// </summary>
    public static bool OpenUrl(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Log.Warn("[Application] Refused to open an address that is not http or https.");
            return false;
        }

        // Compared whole: a Uri's equality passes over the fragment, in which a portal's pages differ.
        var (stage, page) = (Stage.Current, uri.AbsoluteUri);
        if (
            stage.LastOpenedPage is { } last
            && last.Address == page
            && stage.RealSeconds - last.At < RepeatedPageSeconds
        )
            return true;
        // A page that no browser took is not on its way: asked for again, it is tried again.
        if (!stage.Options.Shell.OpenInBrowser(uri))
            return false;
        stage.LastOpenedPage = (page, stage.RealSeconds);
        return true;
    }

    /// <summary>Longer than the slowest double click that a desktop allows, shorter than a player's second thought.</summary>
    private const double RepeatedPageSeconds = 1;
}
