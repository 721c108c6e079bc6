using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using Kelvane.Game.Tests.Common;

namespace Kelvane.Game.Tests;

/// <summary>The ways to unlock a feature, as the backend lists them, holes and all.</summary>
public sealed class LockedFeatureAnswerTests : WidgetRig
{
    [Theory]
    [InlineData("""{"data":{"auto_card_sort":[null,{"id":"200","gems":200}]}}""", "200")]
    [InlineData("""{"data":{"auto_card_sort":[{"id":"30","gems":30,"expire_time":604800},null,null]}}""", "30")]
    [InlineData("""{"data":{"auto_card_sort":[null],"private_table":null,"chat":[null]}}""", "")]
    public void A_hole_in_the_list_is_left_out_and_the_rest_is_offered(string answer, string offered)
    {
        Me.gems = 500;
        Game.Get<LockedFeaturesQuerySignal>().Dispatch();
        Stage.Step();
        Game.Http.Calls.FindLast(call => call.Request.Url.Contains("feature/get_list"))!.Answer(answer);
        Stage.Step();

        // The banner that lists them opens, and a press buys what it shows.
        List<string> buys = [];
        Game.Get<LockedFeaturesBuySignal>().AddListener(buys.Add);
        var banner = Put(AutoSortUnlockLayout.Build());
        banner.Open(0.3f, autoCloseDuration: 0f);
        Player.Wait(1f);
        if (new[] { "UnlockButton1", "UnlockButton0" }.FirstOrDefault(Player.Sees) is { } option)
            Player.Click(option);
        Player.Wait(0.5f);
        Assert.Equal(offered, string.Join('|', buys.Distinct()));

        // And nothing else that reads them meets a hole either.
        var data = Game.Get<UserModel>().lockedFeatures!.data;
        FeatureUnlock[][] lists = [data.private_table, data.chat, data.auto_card_sort, data.private_message];
        Assert.All(lists, list => Assert.DoesNotContain(null, list));
        Assert.Equal(offered, string.Join('|', data.auto_card_sort.Select(option => option.id)));
    }
}
