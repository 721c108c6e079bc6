namespace Kelvane.Desktop;

/// <summary>What the command line asks for.</summary>
/// <param name="Server">Null plays on the server that settings.json names, or else on the embedded one.</param>
public sealed record LaunchOptions(string Profile, Uri? Server = null, string? DeepLink = null)
{
    public static string DefaultProfile =>
        Path.Combine(
            Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify
            ),
            "Kelvane"
        );

    /// <summary>Whether frames wait for the monitor.</summary>
    public bool VerticalSync { get; init; } = true;
}

/// <summary>The game cannot start, for a reason that one line explains to the player.</summary>
public sealed class LaunchException(string message, Exception? cause = null) : Exception(message, cause);
