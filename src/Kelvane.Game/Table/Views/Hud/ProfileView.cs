using System.Globalization;

namespace Kelvane.Game.Table;

/// <summary>The signed-in player's own picture, balances and level, at the table and in the lobby.</summary>
public sealed class ProfileView : View
{
    public const string AlwaysOnName = "AlwaysOnProfileView";

    private const float CountDuration = 1.5f;
    private const float FullLevel = 100f;

    public Image userImage = null!;
    public Label levelText = null!;
    public Label chipsText = null!;
    public Label? gemsText;

    /// <summary>The bare number, for a badge on the picture.</summary>
    public Label? levelBadgeText;

    /// <summary>Scaled sideways from its pivot.</summary>
    public Graphic levelProgressImage = null!;
    public CoinAnimationText? animationText;
    public Crown? crown;
    public Flag? flag;
    public WinStreak? winStreak;
    public FrameSetter? frameSetter;

    /// <summary>
    /// At the table, where the screen is drawn ahead while the lobby shows, before the player's frame has come: one that comes
    /// while the table is not on show is drawn ahead by itself, so that the table's fading in does not wait for the programs
    /// that draw it.
    /// </summary>
    public bool drawsFrameAhead;

    /// <summary>Hidden pictures beside the player's, drawn ahead in turn: their names, their scale and whether each is painted.</summary>
    private static readonly (string Name, float Scale, bool Painted)[] StandIns =
    [
        ("PictureStandIn", 1f, false),
        ("LargePictureStandIn", 2.5f, false),
        ("SmallPortraitStandIn", 0.25f, true),
    ];

    private long currentUserId;
    private Tween? chipsCount;
    private Tween? gemsCount;

    /// <summary>How many changes of each balance have been set to fly onto it, the latest last.</summary>
    private long chipsChanges;
    private long gemsChanges;

    /// <summary>How many of those are still on their way, so that the balance is theirs to count.</summary>
    private int chipsFlying;
    private int gemsFlying;

    /// <summary>The figure that each balance shows, for a count to go on from.</summary>
    private long? chipsShown;
    private long? gemsShown;

    [Inject]
    public UpdateProfileViewSignal updateProfileViewSignal { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public PictureUtil pictureUtil { get; set; } = null!;

    /// <summary>A balance as the table writes it: in full below a million.</summary>
    public static string Format(long amount) => TextUtil.GetFormattedChipString(amount, ",", false, true, true, false);

    /// <summary>Shows the copy on the top canvas, over every popup.</summary>
    public static void ShowAlwaysOnProfileView()
    {
        var copy = ViewUtil.GetGameObjectInTopCanvas(AlwaysOnName);
        copy?.SetActive(true);
        copy?.MoveToFront();
    }

    public static void HideAlwaysOnProfileView() => ViewUtil.GetGameObjectInTopCanvas(AlwaysOnName)?.SetActive(false);

    /// <summary>Refreshes one balance, counting up or down to it when it has just changed by some amount.</summary>
    public void UpdateProfile(long amountChange, bool isCoinAmountChanged)
    {
        SetProfileOpenerUserId(userModel.UserId);
        UpdateProfilePicture();
        if (amountChange != 0 && animationText is { Node.ActiveInHierarchy: true })
            UpdateProfileWithCountAnimation(amountChange, isCoinAmountChanged);
        else
            SetUserInfo(userModel.user, isCoinAmountChanged);
        ShowBadges(userModel.user);
    }

    public void SetUserInfo(User? user)
    {
        if (user is null)
            return;
        SetProfileOpenerUserId(user.uid.ToString(CultureInfo.InvariantCulture));
        SetUserInfo(user, isCoinAmountChanged: true);
        SetUserInfo(user, isCoinAmountChanged: false);
        ShowBadges(user);
    }

    public void SetUserInfo(User? user, bool isCoinAmountChanged)
    {
        if (user is null)
            return;
        Count(isCoinAmountChanged)?.Kill();
        Show(isCoinAmountChanged, Balance(user, isCoinAmountChanged).Amount);
        SetLevel(user);
    }

    /// <summary>The level text, badge and progress bar alone, leaving the balances as they are.</summary>
    public void SetLevel(User user)
    {
        levelText.Text = $"level: {user.level}";
        levelBadgeText?.Text = user.level.ToString(CultureInfo.InvariantCulture);
        levelProgressImage.Node.LocalScale = new(Maths.Clamp01(user.exp / FullLevel), 1f, 1f);
    }

    public void SetUserInfo(User? user, long amountChange, bool isCoinAmountChanged)
    {
        if (user is not null)
            CountTo(Balance(user, isCoinAmountChanged).Amount, amountChange, isCoinAmountChanged);
    }

    public void UpdateProfileWithCountAnimation(long amountChange, bool isCoinAmountChanged)
    {
        // A change whose amount is still on its way when a later one comes, as the winnings when the next stake is taken,
        // counts up to the balance that it made, and leaves the rest to the later one, which counts on from there.
        var made = userModel.user is { } user ? Balance(user, isCoinAmountChanged).Amount : (long?)null;
        var change = ++Changes(isCoinAmountChanged);
        Flying(isCoinAmountChanged)++;
        animationText?.PlayAnimation(
            amountChange,
            isCoinAmountChanged,
            () =>
            {
                ref var flying = ref Flying(isCoinAmountChanged);
                flying = Math.Max(flying - 1, 0);
                if (made is { } balance && change != Changes(isCoinAmountChanged))
                    CountTo(balance, amountChange, isCoinAmountChanged);
                else
                    SetUserInfo(userModel.user, amountChange, isCoinAmountChanged);
            }
        );
    }

    public void UpdateProfilePicture()
    {
        if (userModel.user is not { } user || user.uid == currentUserId)
            return;
        pictureUtil.ResetProfilePicture(userImage);
        pictureUtil.RequestUserIdProfilePicture(currentUserId = user.uid, userImage);
    }

    public void SetProfileOpenerUserId(string uid) =>
        Node.GetInChildren<UserProfileOpener>(includeInactive: true)?.userId = uid;

    public void ShowWinStreak(User? user)
    {
        if (!userModel.IsInChampionship)
            winStreak?.Show(user);
    }

    public void HideWinStreak() => winStreak?.Hide();

    protected override void Awake()
    {
        base.Awake();
        Views.AddView(this);
        if (drawsFrameAhead && frameSetter is not null)
            frameSetter.frameLoaded = DrawFrameAhead;
    }

    protected override void OnEnable() => this.After(0f, Listen);

    protected override void OnDisable()
    {
        updateProfileViewSignal.RemoveListener(UpdateProfile);
        // A change whose text stops with the screen lands nowhere; the next showing writes the balance as it stands.
        chipsFlying = gemsFlying = 0;
    }

    protected override void OnDestroy()
    {
        Views.Remove(this);
        base.OnDestroy();
    }

    private void DrawFrameAhead(Node frame)
    {
        if (RidAvirev.GetTopScene().IsGame())
            return;
        Renderer.DrawAhead(frame);

        // A downloaded picture, like the opponent's, is a square of its own size, which the graphics card samples unlike
        // the painted portraits; a hidden one of that size is drawn ahead in this frame, whole and fading, so that the
        // opponent's picture showing in the deal, and fading with the game-start popup, does not wait for that code. It is
        // drawn at its size, where the card samples its smaller copies, and then larger, where the card samples it from
        // the picture that holds those copies, as the popup's portrait is while the popup leaves; and a painted portrait
        // is drawn shrunk far, as the player's own is when the popup has all but gone.
        if (userImage.Node.Parent is not { } holder)
            return;
        foreach (var (name, scale, painted) in StandIns)
        {
            var standIn = holder.Find(name);
            if (standIn is null)
            {
                var picture = Widgets.PictureStandIn(name);
                if (painted)
                    picture.Sprite = pictureUtil.DefaultProfilePicture;
                standIn = picture.Stretched().Scaled(scale).Hidden().Node;
                standIn.SetParent(holder, keepWorldPose: false);
            }
            Renderer.DrawAhead(standIn);
        }
    }

    private void Listen()
    {
        UpdateProfilePicture();
        if (userModel.user is { } user)
        {
            // The winnings that the table counts onto the balance as it comes back from the meld screen are already on
            // their way: that balance is left to them, to count up from the figure that it showed.
            SetProfileOpenerUserId(user.uid.ToString(CultureInfo.InvariantCulture));
            foreach (var coins in (ReadOnlySpan<bool>)[true, false])
                if (Flying(coins) == 0)
                    SetUserInfo(user, coins);
            SetLevel(user);
            ShowBadges(user);
        }
        updateProfileViewSignal.AddListener(UpdateProfile);
    }

    private void ShowBadges(User? user)
    {
        crown?.Show(user, CrownSize.Default);
        flag?.Show(user);
        frameSetter?.SetFrame(user);
        ShowWinStreak(user);
    }

    private (Label? Text, long Amount) Balance(User user, bool coins) =>
        (Balance(coins), coins ? user.chips : user.gems);

    private Label? Balance(bool coins) => coins ? chipsText : gemsText;

    private ref Tween? Count(bool coins) => ref coins ? ref chipsCount : ref gemsCount;

    private ref long Changes(bool coins) => ref coins ? ref chipsChanges : ref gemsChanges;

    private ref int Flying(bool coins) => ref coins ? ref chipsFlying : ref gemsFlying;

    private ref long? Shown(bool coins) => ref coins ? ref chipsShown : ref gemsShown;

    private void Show(bool coins, long amount)
    {
        if (Balance(coins) is not { } text)
            return;
        text.Text = Format(amount);
        Shown(coins) = amount;
    }

    /// <summary>What the balance shows, when it was this view that wrote it.</summary>
    private long? OnShow(bool coins) =>
        Shown(coins) is { } shown && Balance(coins)?.Text == Format(shown) ? shown : null;

    private void CountTo(long amount, long amountChange, bool coins)
    {
        if (Balance(coins) is not { } text)
            return;
        ref var count = ref Count(coins);

        // The balance already shows the figure, as when a change and its opposite land together: an earlier change's count,
        // just begun from here, would carry it off to the figure that the earlier change made.
        if (text.Text == Format(amount))
        {
            count?.Kill();
            return;
        }

        // A count goes on from the figure on show, which is the balance before the change unless an earlier count was cut
        // short by this one, or the balance was left to a change that was still on its way.
        var from = OnShow(coins) ?? amount - amountChange;
        count?.Kill();
        count = Tween
            .Count(from, amount, CountDuration, value => Show(coins, value))
            .WithEase(Ease.Linear)
            .TiedTo(Node);
    }
}
