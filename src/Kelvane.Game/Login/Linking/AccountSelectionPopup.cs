/*
 * Lets the player pick one of several game accounts and passes the chosen device id on. SetData
 * stores the accounts and writes the header, and OnActivate then fills the list, so SetData has to
 * come before activation. A tap on a cell goes through Answer to OnClick, which takes one of two
 * paths depending on the platform.
 */
namespace Kelvane.Game.Login;

/// <summary>Lists the game accounts of one platform account. The lobby waits for the choice, so the back key does not close it.</summary>
public sealed class AccountSelectionPopup : Popup
{
    public const float CellSize = 240f;

    public RecyclingList scroller = null!;
    public Label headerText = null!;
    public Label infoText = null!;
    public Image platformImage = null!;

    private readonly Template cellTemplate = new(LinkingLayouts.AccountCell);
    private List<UserAccount> accountSelectData = [];
    private AccountPlatform platformType;

    [Inject]
    public VendorIdHelper VendorIdHelper { get; set; } = null!;

    [Inject]
    public SaveDeviceIdSignal SaveDeviceIdSignal { get; set; } = null!;

    [Inject]
    public AndroidThirdPartyAccount Account { get; set; } = null!;

    public void SetData(List<UserAccount> accounts, AccountPlatform platform)
    {
        (accountSelectData, platformType) = (accounts, platform);
        UpdateHeader();
    }

    public override void HandleBackButton() { }

    protected override void OnActivate()
    {
        base.OnActivate();
        LinkingLayouts.FitList(scroller, accountSelectData.Count);
        // The callback receives only the account, so its row, which decides the cell's shade, is
        // looked up in the list.
        scroller.Show<UserAccount, AccountSelectionCell>(
            accountSelectData,
            cellTemplate,
            CellSize,
            (cell, account) =>
                cell.UpdateCell(account, accountSelectData.IndexOf(account), () => Answer(() => OnClick(account)))
        );
    }

    private void UpdateHeader()
    {
        (var name, platformImage.Sprite) = LinkingLayouts.Describe(platformType);
        // An empty list or a missing user leaves the name null. The name is escaped so that markup
        // in it is not read as rich text.
        headerText.Text = "WELCOME, " + RichText.Escape(accountSelectData.FirstOrDefault()?.user?.name);
        infoText.Text = string.Format(VidEdizeTexts.AccountSelectionPopupDescription, name);
    }

    private void OnClick(UserAccount account)
    {
        if (platformType == AccountPlatform.GameCenter)
        {
            // Game Center choices are finished by VendorIdHelper and skip the device id signal
            // below.
            VendorIdHelper.SelectGameCenterIdAccount(account.device_id);
            return;
        }
        logger.I($"Selected user is {account.user?.GetShortName()} with deviceID {Secrets.Hidden}");
        // Set before the signal goes out, so that its listeners can already read the choice.
        Account.SelectedDeviceId = account.device_id;
        SaveDeviceIdSignal.Dispatch();
    }
}
