/*
 * Opens the share popup through a simulated player and checks three results: what reached the
 * share service, which invite_friend counts were tracked, and how many popups stay open. The
 * constructor builds the rig with the nested recorder bound as the share service, signs in, and
 * then puts the player on the rig's stage. Each test opens the popup and waits before touching it,
 * then waits again before it reads the results.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Settings;
using static Kelvane.Game.Settings.SharePopup;
using Way = Kelvane.Game.Settings.SharePopup.Platform;

namespace Kelvane.Game.Tests;

public sealed class SharePopupTests : IDisposable
{
    private readonly Sheets sheets = new();
    private readonly GameRig game;
    private readonly Player player;

    public SharePopupTests()
    {
        // The popup and the assertions must see the same recorder, so the instance from the field
        // initialiser is bound while the rig is built.
        game = new(substitute: binder => binder.RebindValue<IShareService>(sheets));
        game.SignIn();
        player = new Player(game.Stage);
    }

    public void Dispose() => game.Dispose();

    private IPopupManager Popups => game.Get<IPopupManager>();

    /// <summary>
    /// A missing part of the taxonomy leaves an empty piece, so a count with no class ends in a
    /// slash, as in "carousel/seen/".
    /// </summary>
    private List<string> Events =>
        game
            .Track.Of("invite_friend")
            .ConvertAll(sent => $"{sent.Taxonomy?.Kingdom}/{sent.Taxonomy?.Phylum}/{sent.Taxonomy?.Class}");

    [Theory]
    [InlineData(Way.Facebook, "Social", "{0}", "/0")]
    [InlineData(Way.Whatsapp, "Messenger", "{0}\n\n{1}/1", "")]
    [InlineData(Way.Sms, "Text", "{0}\n\n{1}/2", "")]
    [InlineData(Way.Twitter, "Post", "{0}", "/3")]
    [InlineData(Way.Other, "Other", "{0}", "/4")]
    public void Each_channel_is_told_first_then_handed_the_message_and_its_own_link(
        Way channel,
        string button,
        string text,
        string link
    )
    {
        // For Whatsapp the expected text is the message, a blank line and this link with "/1", and
        // the separate link is null. For Facebook the text is the message alone and the link ends
        // in "/0".
        var own = game.Get<AppModel>().ShareUrl.Replace("/{0}/{1}", "/900");
        SharePopup.Open(Popups, DisplayedFrom.Carousel);
        player.Wait(1);
        player.Click(button);
        player.Wait(1);

        var shared = Assert.Single(sheets.Shared);
        Assert.Equal(
            (channel, string.Format(text, shareMessage, own), link.Length == 0 ? null : own + link),
            (shared.Channel, shared.Text, shared.Link)
        );
        // The recorder answers "Cancelled", yet the invitation is still expected to count and the
        // popup to close.
        Assert.Equal(["carousel/seen/", $"carousel/invited/{channel.ToString().ToLowerInvariant()}"], Events);
        Assert.Equal(0, Popups.ActivePopupCount);
    }

    [Fact]
    public void Two_presses_on_a_channel_in_one_frame_share_and_count_once()
    {
        SharePopup.Open(Popups, DisplayedFrom.Carousel);
        player.Wait(1);
        // The point is looked up once, so the second press lands on the same spot whatever the
        // first did to the popup.
        var at = player.Reach(player.Find("Messenger"));
        Input.Feed(new InputEvent.Pressed(at));
        Input.Feed(new InputEvent.Released(at));
        player.Click(at);
        player.Wait(1);

        Assert.Single(sheets.Shared);
        Assert.Equal(["carousel/seen/", "carousel/invited/whatsapp"], Events);
        Assert.Equal(0, Popups.ActivePopupCount);
    }

    [Fact]
    public void The_close_button_says_the_invitation_was_dismissed_and_the_back_key_says_nothing()
    {
        SharePopup.Open(Popups, DisplayedFrom.Inbox);
        player.Wait(1);
        player.Click("CloseButton");
        player.Wait(1);
        SharePopup.Open(Popups, DisplayedFrom.Automatic);
        player.Wait(1);
        player.GoBack();
        player.Wait(1);

        Assert.Equal(["inbox/seen/", "inbox/dismissed/", "automatic/seen/"], Events);
        Assert.Empty(sheets.Shared);
        Assert.Equal(0, Popups.ActivePopupCount);
    }

    [Fact]
    public void A_channel_that_the_machine_lacks_is_greyed_and_a_press_on_it_only_logs()
    {
        sheets.Missing = Way.Sms;
        SharePopup.Open(Popups, DisplayedFrom.Inbox);
        player.Wait(1);
        var popup = Popups.GetActivePopup<SharePopup>()!;
        var text = popup.channels.Single(each => each.Platform == Way.Sms);
        Assert.Equal((false, false), (text.Button.Interactable, text.Badge.ActiveSelf));

        // Called directly, because the button is not interactable and a click would not test the
        // method's own check.
        popup.Share(Way.Sms);
        player.Wait(1);
        Assert.Empty(sheets.Shared);
        Assert.Equal(["inbox/seen/"], Events);
        Assert.Contains("SMS share service is not available.", game.Get<ILoggingSystem>().ReadLogs());
        Assert.Equal(1, Popups.ActivePopupCount);
    }

    private sealed class Sheets : IShareService
    {
        public Way Missing { get; set; } = Way.None;
        public List<(Way Channel, string Text, string? Link)> Shared { get; } = [];

        public bool IsAvailable(Way channel) => channel != Missing;

        public void Share(Way channel, string text, string? link, Action<string>? finished = null)
        {
            Shared.Add((channel, text, link));
            // Posted to the stage, not invoked here, so the answer does not arrive from inside the
            // popup's own call to Share.
            Stage.Post(() => finished?.Invoke("Cancelled"));
        }
    }
}
