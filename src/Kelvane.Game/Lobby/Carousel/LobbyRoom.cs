/*
 * Switches a room's card between its buttons and its banner. Initialize brings the room's data and
 * the choice, InFront shows what was chosen, and CarouselMoved hides both. Everything goes through
 * Show, so the two are never popped in together.
 */
namespace Kelvane.Game.Lobby;

/// <summary>The card of one room. In front it offers its buttons or, to a player too rich for it, a banner.</summary>
public class LobbyRoom : CarouselItem
{
    public RoomType type;
    public Label betRange = null!;
    public Label playerCount = null!;

    /// <summary>Play now, then create.</summary>
    public Button[] buttons = null!;
    public Label playNowText = null!;

    /// <summary>What pops in while the card is in front.</summary>
    public Node[] scaleTransforms = null!;
    public Node bannerTransform = null!;
    public Shine shine = null!;

    private bool showBanner;
    /// <summary>
    /// True from InFront until the carousel moves or the card falls back.
    /// </summary>
    private bool isInFront;

    public Room? Model { get; private set; }
    public bool OffersPlay => !showBanner;

    public void Initialize(Room room, bool shouldShowBanner)
    {
        // The bet range is written only with the first room given; later calls refresh the player
        // count.
        if (Model is null)
            betRange.Text =
                $"{TextUtil.GetFormattedChipString(room.minBet)} - {TextUtil.GetFormattedChipString(room.maxBet)}";
        Model = room;
        playerCount.Text = $"{room.users} players";

        var changed = showBanner != shouldShowBanner;
        showBanner = shouldShowBanner;
        // Only a changed choice pops again, so that a mere update of the player count does not
        // replay the animation.
        if (changed && isInFront)
            InFront();
    }

    public void SetButtonEnabled(bool isEnabled) => Array.ForEach(buttons, button => button.Enabled = isEnabled);

    public override void InFront()
    {
        isInFront = true;
        Show(banner: showBanner, offers: !showBanner);
    }

    public override void InBack() => CarouselMoved();

    public override void CarouselMoved()
    {
        isInFront = false;
        Show(banner: false, offers: false);
    }

    protected override void OnEnable() => SetButtonEnabled(true);

    private void Show(bool banner, bool offers)
    {
        (banner ? PopIn : (Action<Node>)PopOut)(bannerTransform);
        Array.ForEach(scaleTransforms, offers ? PopIn : PopOut);
        // Stopped in every case, so that a repeated InFront restarts the shine.
        shine.StopShining();
        if (offers)
            shine.StartShining();
    }
}
