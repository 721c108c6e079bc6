/*
 * Takes a star rating and passes it to the callbacks given to Present. Activation locks the send
 * button, and pressing a star sets the rating and unlocks it.
 */
namespace Kelvane.Game.Settings;

/// <summary>Asks for one to five stars. What follows either button, the closing included, is up to whoever presents it.</summary>
public sealed class RatePopup : Popup
{
    public Image[] fullStars = null!;
    public Button feedbackButton = null!;
    public Label headerLabel = null!;

    private int rating;
    private bool canClaim;
    private Action? onLaterPressed;
    private Action<DisplayRateInfoData>? onFeedbackSelected;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    public void Present(Action onLaterPressed, Action<DisplayRateInfoData> onFeedbackSelected)
    {
        (this.onLaterPressed, this.onFeedbackSelected) = (onLaterPressed, onFeedbackSelected);
        Present();
    }

    public void StarPressed(int index)
    {
        rating = index + 1;
        feedbackButton.Interactable = true;
        // Pressing the third star, index 2, gives 3 and lights stars 0 to 2. A lower star pressed
        // afterwards puts out those above it.
        foreach (var (i, star) in fullStars.Index())
            star.SetActive(i <= index);
    }

    public void LaterButtonPressed()
    {
        // A press that comes while the popup is closing is dropped, so that the callback does not
        // run for it.
        if (!IsClosing)
            onLaterPressed?.Invoke();
    }

    public void SendFeedbackButtonPressed()
    {
        if (!IsClosing)
            onFeedbackSelected?.Invoke(new(rating, canClaim));
    }

    public override void HandleBackButton() => LaterButtonPressed();

    protected override void OnActivate()
    {
        base.OnActivate();
        // Stays locked until a star is pressed, so a rating that is sent is at least 1.
        feedbackButton.Interactable = false;
        // Kept for as long as the popup is up, so the data passed on agrees with the bonus
        // promised in the header even if the model changes meanwhile.
        canClaim = UserModel.canClaimRateBonus;
        headerLabel.Text = canClaim ? "Rate our game & send feedback to EARN BONUS" : "Rate our game & send feedback";
    }
}
