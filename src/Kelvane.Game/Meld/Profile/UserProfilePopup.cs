/*
 * Shows a player's record and lets the viewer befriend, unfriend or report them, or switch their
 * own flag. Show fills in the texts and must come before Present, because the opening animation
 * reads the stored user and gin ratio to choose the controls and fill the dial. The report button
 * works in two steps: it first swaps the record for the form, then sends what was entered. If the
 * friend list has not come yet, a listener waits for it until it arrives or the popup is
 * dismissed. Restore undoes what a showing changed, so that the popup can serve the next profile.
 */
using System.Collections;
using System.Globalization;

namespace Kelvane.Game.Meld;

/// <summary>A player's record. Another player can be befriended or reported from it; one's own has the flag's switch.</summary>
public sealed class UserProfilePopup : Popup
{
    private const float DialSeconds = 1;
    private const float SparkSeconds = 0.5f;
    private const float SparkTurn = 180;
    private const float RimShare = 0.47f;
    /// <summary>
    /// Also the fallback in SendReport when the dropdown's value matches no reason.
    /// </summary>
    private const string OtherCategory = "5";

    /// <summary>The dropdown's options after its first, with the backend's number for each.</summary>
    internal static readonly (string Text, string Category)[] ReportReasons =
    [
        ("Offensive name or picture", "4"),
        ("Abusive messages", "3"),
        ("Cheating", "2"),
        ("Something else", OtherCategory),
    ];

    public PopupPortrait portrait = null!;
    public WinStreak winStreak = null!;
    public Label nameText = null!;
    public Label dateText = null!;
    public Label chipText = null!;
    public Label levelText = null!;
    public Label levelNameText = null!;
    public Label highestWinText = null!;
    public Label ginKnockText = null!;
    public Label highestJackpotText = null!;
    public Label winLostText = null!;
    public Label undercutText = null!;
    public Label jackpotText = null!;
    public Label abTestText = null!;
    public Node ratioComponents = null!;
    public Node noRatioYet = null!;
    public Label ginKnockRatioText = null!;
    public Image greenImage = null!;
    public Image orangeImage = null!;
    public Image sparkImage = null!;
    public Toggle flagToggle = null!;
    public Button addButton = null!;
    public Button removeButton = null!;
    public Button reportButton = null!;

    internal const float ReportButtonX = -150f;
    public Node profileDetailsContainer = null!;
    public Node reportingContainer = null!;
    public Dropdown reportCategoryDropdown = null!;
    public InputField reportMessageText = null!;
    public Node categoryArrow = null!;

    private User user = new();
    private float ginRatio;

    [Inject]
    public UserReportHelper userReportHelper { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public AddFriendRequestSignal addFriendRequestSignal { get; set; } = null!;

    [Inject]
    public RemoveFriendRequestSignal removeFriendRequestSignal { get; set; } = null!;

    [Inject]
    public ChangeFlagDisplayRequestSignal changeFlagDisplayRequestSignal { get; set; } = null!;

    [Inject]
    public GetFriendsRequestSignal getFriendsRequestSignal { get; set; } = null!;

    [Inject]
    public FriendsReceivedSignal friendsReceivedSignal { get; set; } = null!;

    [Inject]
    public SettingsAnalytics settingsAnalytics { get; set; } = null!;

    [Inject]
    public IJTrackManager jTrackManager { get; set; } = null!;

    [Inject]
    public JTrackHelper jTrackHelper { get; set; } = null!;

    private bool IsOwn => userModel.IsMe(user.uid);
    private string Uid => user.uid.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Evaluated afresh at each use, so it follows the buttons as they are hidden or shown. The
    /// order here is the order in which they open and close.
    /// </summary>
    private IEnumerable<Node> ShownControls =>
        new Node[] { flagToggle, addButton, removeButton, reportButton }.Where(control => control.ActiveSelf);

    /// <summary>
    /// Without a playing style the ratio keeps its former value, which does not show, as the group
    /// that holds the dial is hidden.
    /// </summary>
    public void Show(ProfileSummary profile)
    {
        user = profile.User;
        portrait.Show(user);
        (nameText.Text, dateText.Text, chipText.Text) = (user.name ?? "", profile.MemberSince, profile.Coins);
        (levelText.Text, levelNameText.Text) = ($"{user.level}", user.levelGroup ?? "");
        (highestWinText.Text, highestJackpotText.Text) = (profile.HighestWin, profile.HighestJackpot);
        (ginKnockText.Text, winLostText.Text) = (profile.GinsAndKnocks, profile.WonAndLost);
        (undercutText.Text, jackpotText.Text) = (profile.Undercuts, profile.Jackpots);
        ratioComponents.SetActive(profile.Style is not null);
        noRatioYet.SetActive(profile.Style is null);
        if (profile.Style is { } style)
            (ginKnockRatioText.Text, ginKnockRatioText.Color, sparkImage.Color, ginRatio) = (
                style.Text,
                style.Color,
                style.Color,
                style.Ratio
            );
    }

    public void AddButtonPressed() => Answer(() => addFriendRequestSignal.Dispatch(Uid));

    public void RemoveButtonPressed() => Answer(() => removeFriendRequestSignal.Dispatch(Uid));

    public void CancelButtonPressed() => Dismiss();

    public void OnFlagTogglePressed(bool isOn) => changeFlagDisplayRequestSignal.Dispatch(isOn);

    /// <summary>
    /// Option 0 is the prompt and no reason, so a report cannot be sent while it is selected.
    /// </summary>
    public void OnReportCategoryChanged(int option) => reportButton.Interactable = option != 0;

    /// <summary>The first press opens the form, the second sends it.</summary>
    public void ReportButtonPressed()
    {
        // On the first press this holds the button until a reason is chosen; on the second it
        // prevents the same report from being sent again.
        reportButton.Interactable = false;
        if (reportingContainer.ActiveSelf)
        {
            Answer(SendReport);
            return;
        }
        foreach (var piece in new Node[] { addButton, removeButton, profileDetailsContainer })
            piece.SetActive(false);
        // The friendship buttons are hidden now, so the button moves from -150 to the middle.
        PlaceReportButton(alone: true);
        reportingContainer.SetActive(true);
        StartRoutine(FollowDropdown());
    }

    protected override IEnumerator ActivateAnimation()
    {
        winStreak.Hide();
        // Comes before ChooseControls, which looks at whether the list of tests is visible when it
        // sets the dialog's height.
        ListTests();
        ChooseControls();
        FillDial(0);
        // Runs beside the steps below, so the dialog opens while its controls wait their turn.
        StartRoutine(base.ActivateAnimation());
        // All are shrunk before the first one grows; otherwise the later ones would stand at full
        // size until their turn came.
        foreach (var control in ShownControls)
            control.Scaled(0);
        // One control opens after another, and only the first is given the delay.
        foreach (var (index, control) in ShownControls.Index())
            yield return OpeningAnimation(control, componentOpeningTime, index == 0 ? componentDelayTime : 0);
        winStreak.Show(user);
        yield return ViewUtil.BaseCoroutine(FillDial, DialSeconds, Curve.Linear);
        yield return ViewUtil.BaseCoroutine(t => sparkImage.Turned(SparkTurn * t), SparkSeconds);
        if (IsOwn)
            jTrackManager.SendClickEvent(
                0,
                new Taxonomy("profile", "clicked", "without_warning", genus: jTrackHelper.GetUserChipGemLevel())
            );
    }

    protected override IEnumerator DeactivateAnimation()
    {
        if (IsOwn)
            settingsAnalytics.SendSettingsProfileEvent();
        // The controls close one by one before the dialog itself does. With the report form open,
        // the friendship buttons are inactive and are passed over.
        foreach (var control in ShownControls)
            yield return ClosingAnimation(control, componentClosingTime);
        yield return base.DeactivateAnimation();
    }

    /// <summary>
    /// Option 3 gives index 2, "Cheating", and sends "2". Option 0 gives index -1, for which
    /// ElementAtOrDefault returns an empty pair whose null category becomes OtherCategory.
    /// </summary>
    private void SendReport() =>
        userReportHelper.SendReport(
            new(
                Uid,
                ReportReasons.ElementAtOrDefault(reportCategoryDropdown.Value - 1).Category ?? OtherCategory,
                reportMessageText.Text.Trim()
            )
        );

    /// <summary>
    /// One's own profile gets the flag's switch, if there is a flag; a stranger's gets ADD and
    /// REPORT, a friend's REMOVE and REPORT. Runs at each opening, and the dialog's height follows
    /// from what is left visible.
    /// </summary>
    private void ChooseControls()
    {
        var friend = userModel.GetFriendWithUserId(user.uid);
        // Until the friend list has come, which is asked for only as it is needed, the login's summary tells who is a
        // friend; the record that says whether the friendship can be ended comes with the list, asked for here.
        var isFriend =
            friend is not null || (userModel.UseFriendsData && userModel.friendsData!.uids.Contains(user.uid));
        if (!IsOwn && isFriend && friend is null)
        {
            // Listening starts before the request goes out, so that even an immediate answer is
            // heard.
            friendsReceivedSignal.AddListener(OnFriendsReceived);
            getFriendsRequestSignal.Dispatch();
        }
        reportButton.SetActive(!IsOwn);
        PlaceReportButton(alone: false);
        addButton.SetActive(!IsOwn && !isFriend);
        addButton.Interactable = userModel.CanSendFriendRequest(Uid);
        removeButton.SetActive(!IsOwn && isFriend);
        // The pattern fails for null as well, so a friend known only from the login's summary has
        // a disabled button until the list arrives.
        removeButton.Interactable = friend is { fType: false };
        flagToggle.SetActive(IsOwn && user.Flag.Length > 0);
        // Set silently: a notice would reach OnFlagTogglePressed and send a change that nobody
        // made.
        flagToggle.SetWithoutNotice(user.IsFlagEnabled);
        // A profile with nothing to press under its record ends below the record.
        var hasButtons = ShownControls.Any() || abTestText.Node.ActiveSelf;
        Node.Size = Node.Size with
        {
            Y = hasButtons ? UserProfileLayout.Height : UserProfileLayout.HeightWithoutButtons,
        };
    }

    private void OnFriendsReceived()
    {
        // One answer is enough; a later arrival of the list must not touch a popup that may show
        // someone else.
        friendsReceivedSignal.RemoveListener(OnFriendsReceived);
        // A closing popup, or one whose remove button has given way to the report form, is left as
        // it is.
        if (!IsClosing && removeButton.Node.ActiveSelf)
            removeButton.Interactable = userModel.GetFriendWithUserId(user.uid) is { fType: false };
    }

    protected override void OnDismiss()
    {
        // Covers a popup dismissed before the list has come, which would otherwise stay
        // subscribed.
        friendsReceivedSignal.RemoveListener(OnFriendsReceived);
        base.OnDismiss();
    }

    /// <summary>
    /// The next profile opens on its record, with a report begun here, and its reason and words, forgotten, and its dial
    /// empty, the spark back at the middle and unturned.
    /// </summary>
    public override void Restore()
    {
        base.Restore();
        greenImage.FillAmount = orangeImage.FillAmount = 0;
        sparkImage.At(0f, 0f).Turned(0);
        reportCategoryDropdown.Value = 0;
        reportMessageText.Text = "";
        categoryArrow.Turned(0);
        // Follows the dropdown's reset, since a change to option 0 runs OnReportCategoryChanged,
        // which would leave the report button disabled.
        addButton.Interactable = removeButton.Interactable = reportButton.Interactable = true;
        profileDetailsContainer.SetActive(true);
        reportingContainer.SetActive(false);
    }

    /// <summary>Beside the friendship button, or in the middle once the form has taken its place.</summary>
    private void PlaceReportButton(bool alone) =>
        reportButton.Node.LocalPosition = reportButton.Node.LocalPosition with { X = alone ? 0f : ReportButtonX };

    /// <summary>
    /// The text is filled in each time but visible only to players on their own profile in an ad
    /// hoc build. A missing list of tests counts as empty.
    /// </summary>
    private void ListTests()
    {
        abTestText.SetActive(BuildInfo.isAdhocBuild && IsOwn);
        var tests = (userModel.abTests ?? []).Select(test => $"{test.name} = {test.group}\n");
        abTestText.Text = $"UID:  = {Uid}\n{string.Concat(tests)}";
    }

    /// <summary>The spark rides on the tip of the knocks' share.</summary>
    private void FillDial(float t)
    {
        (greenImage.FillAmount, orangeImage.FillAmount) = (ginRatio * t, (1 - ginRatio) * t);
        // Knocks fill clockwise from the bottom. With a gin ratio of 0.6 and t at 1 they cover
        // 0.4, so the angle is 216 - 90 = 126 degrees; on a ring 190 wide the radius is 89.3 and
        // the spark lands at (-52, 72), at the upper left. At t 0 it sits at the bottom.
        var (sin, cos) = MathF.SinCos(MathF.Tau * (1 - orangeImage.FillAmount) - MathF.PI / 2);
        var radius = RimShare * orangeImage.Node.Width;
        sparkImage.At(MathF.Round(cos * radius), MathF.Round(sin * radius));
    }

    /// <summary>
    /// Checks the dropdown once a frame to keep the arrow in step with it, and ends by itself when
    /// the popup starts to close.
    /// </summary>
    private IEnumerator FollowDropdown()
    {
        while (!IsClosing)
        {
            categoryArrow.Turned(reportCategoryDropdown.IsOpen ? 180 : 0);
            yield return null;
        }
    }
}

/// <summary>
/// Opens the profile popup for an injected summary, filling it before it is presented because the
/// opening animation works from what Show has stored.
/// </summary>
public sealed class ShowUserProfileCommand : Command
{
    [Inject]
    public ProfileSummary profile { get; set; } = null!;

    [Inject]
    public IPopupManager popupManager { get; set; } = null!;

    public override void Execute()
    {
        var popup = popupManager.GetUserProfilePopup();
        popup.Show(profile);
        popup.Present();
    }
}
