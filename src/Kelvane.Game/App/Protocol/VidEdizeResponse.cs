namespace Kelvane.Game.App;

/// <summary>The envelope of every answer and push from the game server. Failures are delivered like successes.</summary>
public class VidEdizeResponse : Response
{
    public int command;
    public string command_name = "";
    public int error_code;

    public override bool isSuccess => error_code == SUCCESS;
}
