namespace Kelvane.Game.Login;

public sealed class ShowAccountSelectionCommand : Command
{
    [Inject]
    public List<UserAccount> Accounts { get; set; } = null!;

    [Inject]
    public AccountPlatform Platform { get; set; }

    [Inject]
    public IPopupManager PopupManager { get; set; } = null!;

    public override void Execute()
    {
        var popup = PopupManager.GetAccountSelectionPopup();
        popup.SetData(Accounts, Platform);
        popup.Present();
    }
}
