/*
 * Fills one row of the collect-coins tab from its item, and slides in the result once there is
 * one. Show picks icon and texts by the item's kind, reading its extra parameters in the shape
 * that kind uses. ShowResult then brings in the second face; rows that sum up a collection have
 * nothing to collect, so Show calls it for them at once.
 */
using System.Globalization;

namespace Kelvane.Game.Inbox;

/// <summary>A row with two faces: something to collect and, sliding in after it, what came of that.</summary>
public sealed class CollectCoinsItem : InboxBaseItem<CollectCoinsData>
{
    /// <summary>Between the two faces.</summary>
    public const float FaceGap = 15;

    public Label buttonText = null!;
    public Node CollectContent = null!;
    public Node resultContent = null!;
    public Image resultIcon = null!;
    public Label resultHeader = null!;
    public Label resultText = null!;

    /// <summary>
    /// These are the numbers that CollectCoinsData.type holds, cast without a check. Members with
    /// no number follow the one before: LEVEL_UP is 2, EXTERNAL_INVITE 6 and SUCCESS_TOTAL 102. A
    /// member put in between would shift those after it, and a number with no member falls to the
    /// default case of Show.
    /// </summary>
    public enum Type
    {
        SEND_COINS = 1,
        LEVEL_UP,
        SHARE,
        SHARE_CLICK,
        WATCH,
        EXTERNAL_INVITE,
        EXPIRE_TOTAL = 101,
        SUCCESS_TOTAL,
    }

    public void ShowResult(CollectResult result)
    {
        resultIcon.Sprite = Art.Get(result.IsSuccess ? "common/coin-pile" : "common/alert");
        (resultHeader.Text, resultText.Text) = (result.Header, result.Text);
        InboxRowLayouts.FitHeader(resultHeader, isAlone: result.Text.Length == 0);
        // The result waits one row's width and a gap to the right. The slide below covers the same
        // distance, so the two must change together for the result to stop where the first face
        // was.
        resultContent.At(InboxRowLayouts.Width + FaceGap, 0).SetActive(true);
        SlideOut(InboxRowLayouts.Width + FaceGap);
    }

    protected override void Show(CollectCoinsData item)
    {
        Node.Name = $"CollectCoins#{item.id}";
        buttonText.Named($"CollectButton#{item.id}").Text = item.Kind == Type.SEND_COINS ? "COLLECT & SEND" : "COLLECT";
        CollectContent.SetActive(!item.IsTotal);
        // This has to come before the switch, as the cases for totals turn the result face on
        // again through ShowResult.
        resultContent.SetActive(false);
        switch (item.Kind)
        {
            case Type.SEND_COINS:
                // Read gives an empty object when the JSON cannot be read, so the sender can be
                // missing; the picture is then requested with a null id.
                var giver = item.Read<SendCoinsExtraParameters>().sender;
                RequestProfilePicture(UidOf(giver));
                SetTexts("SOMEBODY LOVES YOU", $"{giver?.name} send you {item.chips} coins.");
                break;
            case Type.LEVEL_UP:
                ShowLevelUp(item.Read<LevelUpExtraParameters>(), item.chips);
                break;
            case Type.SHARE:
                SetIconSprite("inbox/megaphone");
                SetTexts(
                    $"HERE IS YOUR BOUNTY OF\n{item.chips} COINS FOR SHARING\n{SharedMoment(item.Read<ShareExtraParameters>().share_type)}.",
                    null
                );
                break;
            case Type.SHARE_CLICK:
                var poster = item.Read<ShareClickExtraParameters>().sender;
                RequestProfilePicture(UidOf(poster));
                SetTexts(
                    "CONGRATULATIONS!",
                    $"You are one of the first clickers on\n{poster?.name}'s post and won {item.chips} coins."
                );
                break;
            case Type.WATCH:
                SetIconSprite("inbox/video");
                if (item.Read<WatchExtraParameters>() is { IsLevelUp: true } video)
                    SetTexts($"LEVEL {video.level} VIDEO REWARD BONUS", $"{item.chips} coins");
                else
                    SetTexts($"HERE IS YOUR BOUNTY OF\n{item.chips} COINS FOR WATCHING VIDEO.", null);
                break;
            case Type.EXTERNAL_INVITE:
                var invite = item.Read<ExternalInviteExtraParameters>();
                SetIconSprite("common/gift");
                SetTexts(invite.header ?? "", invite.text);
                // Replaces the caption set above, with the amount taken from the invitation's own
                // parameters and not from the item's chips.
                buttonText.Text = $"COLLECT {TextUtil.GetFormattedChipString(invite.coins)} COINS";
                break;
            case Type.EXPIRE_TOTAL:
                Node.Name = $"TotalExpire#{item.chips}";
                ShowResult(CollectResult.Expired(item.chips));
                break;
            case Type.SUCCESS_TOTAL:
                Node.Name = $"TotalSuccess#{item.chips}";
                ShowResult(CollectResult.Success(item.chips));
                break;
            default:
                SetIconSprite("common/gift");
                SetTexts($"{item.chips} COINS", null);
                break;
        }
    }

    /// <summary>
    /// A missing sender, or an id that is not a whole number, gives null and not 0, which could
    /// pass for a real id.
    /// </summary>
    private static long? UidOf(Sender? sender) =>
        long.TryParse(sender?.uid, CultureInfo.InvariantCulture, out var uid) ? uid : null;

    private static string SharedMoment(int shareType) =>
        shareType switch
        {
            ShareExtraParameters.DailyBonusShare => "DAILY BONUS",
            2 => "LEVEL UP",
            3 or 4 or 6 => "YOUR VICTORY",
            5 => "YOUR NEW GAME FRIENDSHIP",
            _ => "",
        };

    private void ShowLevelUp(LevelUpExtraParameters reward, long chips)
    {
        // For level 12 and 6000 chips this gives "12 x 500 = ", and the text reads "12 x 500 =
        // 6000 coins". The check on the level also keeps the division from failing on zero.
        var sum = reward.level > 0 ? $"{reward.level} x {chips / reward.level} = " : "";
        // The VIP bonus gets a line of its own, such as "+300 coins for VIP BONUS", and is not
        // added to the chips shown before it.
        var vipBonus = reward.chipsForVIP > 0 ? $"+{reward.chipsForVIP} coins for VIP BONUS\n" : "";
        SetIconSprite("common/trophy");
        SetTexts($"YOU REACHED LEVEL {reward.level}", $"{sum}{chips} coins\n{vipBonus}Grab your special bonus.");
    }
}
