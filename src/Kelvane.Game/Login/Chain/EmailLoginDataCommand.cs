namespace Kelvane.Game.Login;

/// <summary>The web login of an e-mail player, whose credential is the stored first-party token.</summary>
public sealed class EmailLoginDataCommand : LoginDataCommand
{
    protected override bool LogsInByEmail => true;
    protected override LoginType AccountType => LoginType;
}
