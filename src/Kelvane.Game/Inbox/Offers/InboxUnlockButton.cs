using System.Collections;

namespace Kelvane.Game.Inbox;

/// <summary>
/// Buys a feature with gems, and shows a spinner until that has worked or failed. A price above the player's gems is
/// not offered: there is no shop here to bring the gems that it lacks, and its press would buy nothing.
/// </summary>
public sealed class InboxUnlockButton : View
{
    private const float SpinnerSize = 50;
    private const float HeartbeatSeconds = 7;
    private const string Source = "inbox";

    public UnlockFeatureButton face = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public LockedFeaturesBuySignal lockedFeaturesBuySignal { get; set; } = null!;

    [Inject]
    public LockedFeaturesPurchaseFailedSignal purchaseFailedSignal { get; set; } = null!;

    [Inject]
    public FeaturesAnalytics featuresAnalytics { get; set; } = null!;

    [Inject]
    public PurchaseAnalytics purchaseAnalytics { get; set; } = null!;

    public static InboxUnlockButton Build(Action pressed)
    {
        var face = UnlockFeatureButton.Build("UnlockButton", _ => pressed(), InboxRowLayouts.ButtonWidth);
        return face.Node.Add(new InboxUnlockButton { face = face });
    }

    /// <summary>There is no button when the backend names no price, or one dearer than the player's gems.</summary>
    public void Offer(FeatureUnlock? unlock)
    {
        Node.SetActive(unlock is not null && unlock.gems <= (this.Injected().userModel.user?.gems ?? 0));
        if (unlock is not null)
            UnlockFeatureButton.Fill([face], [unlock], "FOR");
        Restore();
    }

    public void Buy(FeatureType type, FeatureUnlock unlock)
    {
        featuresAnalytics.SetFeatureUnlockData(type, unlock.gems, isGem: true, Source);
        if (userModel.user?.gems >= unlock.gems)
        {
            face.button.Interactable = false;
            LoadingWidget.Add(Node, new(SpinnerSize), 0, face.buttonText, face.gemAmountText.Node.Parent!);
            lockedFeaturesBuySignal.Dispatch(unlock.id);
            return;
        }
        // The gems went on something else since the price was offered.
        userModel.purchaseModel = new PurchaseModel(
            Source,
            purchaseAnalytics.GetFeatureWithDuration(type.ToString(), unlock.durationInDays),
            "not_enough"
        );
        Offer(unlock);
    }

    protected override void OnEnable()
    {
        purchaseFailedSignal.AddListener(Restore);
        StartRoutine(PulsateUnlockButton());
    }

    protected override void OnDisable() => purchaseFailedSignal.RemoveListener(Restore);

    private void Restore()
    {
        LoadingWidget.Remove(Node);
        face.button.Interactable = true;
    }

    private IEnumerator PulsateUnlockButton()
    {
        Node.LocalScale = Vector3.One;
        yield return Wait.Seconds(0.1f);
        while (true)
            yield return ViewUtil.HeartbeatCoroutine(Node, HeartbeatSeconds);
    }
}
