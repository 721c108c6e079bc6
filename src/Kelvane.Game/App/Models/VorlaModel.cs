namespace Kelvane.Game.App;

/// <summary>The player's Vorla account for this login: its id and token, privacy state and support PIN.</summary>
public class VorlaModel
{
    public GdprData? gdprData;
    public VorlaData? vorlaData;
    public PinData? pinData;

    public string ClientName => "engine";
    public bool GdprEnabled => gdprData is { enabled: true };
    public string? ExternalIp { get; set; }

    public void Reset()
    {
        gdprData = null;
        vorlaData = null;
        pinData = null;
    }
}

public class PinData
{
    public long app_id;
    public string? pin;
    public long player_id;
}
