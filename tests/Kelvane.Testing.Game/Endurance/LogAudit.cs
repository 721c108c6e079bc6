using System.Text.Json;
using System.Text.RegularExpressions;
using TrellLibrary.Build;

namespace Kelvane.Testing;

/// <summary>
/// Watches a long, rough run. Errors in the log are in order there, since lines are cut on purpose, but for a missing sprite
/// or a layout's field left unset; an exception is not, and neither is a credential in any log or crash file.
/// </summary>
public sealed class LogAudit : IDisposable
{
    private readonly HeadlessGame game;
    private const int ShortestPin = 4;
    private const int LongSecret = 12;

    private readonly HashSet<string> secrets = [];
    private readonly HashSet<string> pins = [];

    public LogAudit(HeadlessGame game)
    {
        this.game = game;
        game.Stage.AllowErrors(record =>
            record.Exception is null && !record.Message.Contains("[Art]") && !record.Message.Contains("[Wiring]")
        );
        Log.Written += NoteSecrets;
    }

    public void Dispose()
    {
        Log.Written -= NoteSecrets;
        NoteSecrets(default);
        NoteStoredSecrets();
        var files = Directory
            .EnumerateFiles(game.Profile, "*", SearchOption.AllDirectories)
            .Where(file => file.EndsWith(".log") || file.Contains("crashes"));
        foreach (var file in files)
        {
            using var reader = new StreamReader(
                new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)
            );
            var text = reader.ReadToEnd();
            if (secrets.Any(text.Contains) || pins.Any(pin => Regex.IsMatch(text, PinNear(pin))))
                throw new InvalidOperationException($"{Path.GetFileName(file)} holds a credential.");
        }
    }

    // A PIN is a few digits, which any log holds by chance; it counts only where it is named.
    private static string PinNear(string pin) => $@"(?i)pin\W{{0,8}}{Regex.Escape(pin)}(?!\d)";

    /// <summary>Whatever the game keeps among its credentials is one, the privacy PIN and those of earlier runs included.</summary>
    private void NoteStoredSecrets()
    {
        var store = Path.Combine(game.Profile, "secrets.json");
        if (!File.Exists(store))
            return;
        try
        {
            // The number that each save gives both copies is no credential, and grows to a PIN's length.
            var values = JsonSerializer
                .Deserialize<Dictionary<string, string>>(File.ReadAllText(store))!
                .Where(each => each.Key != "#written")
                .Select(each => each.Value);
            foreach (var value in values.Where(value => value.Length >= ShortestPin))
                (value.Length < LongSecret ? pins : secrets).Add(value);
        }
        catch (JsonException)
        {
            // Cut short on purpose by the trials; the game sets such a file aside.
        }
    }

    // Each login brings new ones, and the old are gone by the end.
    private void NoteSecrets(LogRecord _)
    {
        if (!game.IsLaunched || !Stage.IsMainThread)
            return;
        var (app, kit) = (game.Get<AppModel>(), game.Get<VorlaModel>());
        string?[] now = [app.hash, app.payload, app.web_token, kit.vorlaData?.jtoken, DeviceIdManager.GetDeviceId];
        secrets.UnionWith(now.OfType<string>().Where(secret => secret.Length > 0));
    }
}
