using System.Globalization;
using System.Text.Json;

namespace Kelvane.Game.Login;

/// <summary>Asks the compliance service for the player's privacy PIN, and answers exactly once.</summary>
public sealed class VorlaPinCommand : Command
{
    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    [Inject]
    public VorlaPinResponseSignal VorlaPinResponseSignal { get; set; } = null!;

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    private long player;

    public override void Execute()
    {
        Retain();
        if (VorlaModel.vorlaData is not { } account)
        {
            OnFailed("There is no account.");
            return;
        }
        player = account.jid;
        var request = new HttpRequest.Builder(
            $"{account.pin_generate_url}apps/{account.app_id}/players/{account.jid}/pin",
            RequestMethod.POST
        )
            .AddHeader("app-id", account.app_id.ToString(CultureInfo.InvariantCulture))
            .AddHeader("authorization", $"token {account.jtoken}")
            .AddHeader("auth-type", "user")
            .AddJson("""{"send_current_if_exists":true}""");
        HttpClient.Send(request.EnableLog().Build(), OnAnswer, error => OnFailed(error.Text));
    }

    private void OnAnswer(HttpResponse response)
    {
        if (!IsRetained)
            return;
        PinResponse answer;
        try
        {
            answer = WireJson.Read<PinResponse>(response.Text);
        }
        catch (JsonException error)
        {
            OnFailed(error.Message);
            return;
        }
        if (answer.status_code != 0)
        {
            OnFailed(answer.error_data?.message);
            return;
        }
        // A PIN is the key to its player's privacy requests; another player who has logged in since may not hold it.
        if (VorlaModel.vorlaData?.jid != player)
        {
            OnFailed("The player has logged out.");
            return;
        }
        VorlaModel.pinData = answer.data;
        Logger.D("VorlaPinCommand: the PIN was retrieved.");
        Finish(success: true);
    }

    private void OnFailed(string? reason)
    {
        Logger.D($"VorlaPinCommand Failed: {reason}");
        Finish(success: false);
    }

    private void Finish(bool success)
    {
        Release();
        VorlaPinResponseSignal.Dispatch(success);
    }

    public sealed class PinResponse
    {
        public int status_code;
        public PinError? error_data;
        public PinData? data;
    }

    public sealed class PinError
    {
        public int code;
        public string? category;
        public string? details;
        public string? message;
    }
}
