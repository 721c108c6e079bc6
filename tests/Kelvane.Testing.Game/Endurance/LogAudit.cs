using TrellLibrary.Build;

namespace Kelvane.Testing;

/// <summary>
/// Watches a long, rough run. Errors in the log are in order there, since lines are cut on purpose; an exception is not, and
/// neither is a credential in any log or crash file.
/// </summary>
public sealed class LogAudit : IDisposable
{
    private readonly HeadlessGame game;
    private readonly HashSet<string> secrets = [];

    public LogAudit(HeadlessGame game)
    {
        this.game = game;
        game.Stage.ExpectError(record =>
            record.Exception is null && !record.Message.Contains("[Art]") && !record.Message.Contains("[Wiring]")
        );
        Log.Written += NoteSecrets;
    }

    public void Dispose()
    {
        Log.Written -= NoteSecrets;
        NoteSecrets(default);
        var files = Directory
            .EnumerateFiles(game.Profile, "*", SearchOption.AllDirectories)
            .Where(file => file.EndsWith(".log") || file.Contains("crashes"));
        foreach (var file in files)
        {
            using var reader = new StreamReader(
                new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)
            );
            if (secrets.Any(reader.ReadToEnd().Contains))
                throw new InvalidOperationException($"{Path.GetFileName(file)} holds a credential.");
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
