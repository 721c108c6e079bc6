/*
 * Runs 60 seeded games of 40 random steps each and compares the game's friend list with a simple
 * dictionary after every step. A step draws its values, picks one kind of answer or a logout, and
 * updates the dictionary and the expected signals by that answer's rule. The input is then sent
 * through the mocked network, except for a logout, which is dispatched directly. Friends and
 * signals are compared as text, and a failure prints the seed and all steps so far.
 */
using System.Globalization;

namespace Kelvane.Game.Tests;

/// <summary>
/// The friend list under seeded sequences of full lists, reconnection refreshes, status changes, accepted and refused
/// requests, removals, invite lists and logouts, beside a plain model of what each answer does to it; after each step the
/// friends, their presence and figures, and the signals heard must agree.
/// </summary>
public sealed class FriendListComparisonTests
{
    /// <summary>
    /// Four uids are few enough that steps often meet the same friend again.
    /// </summary>
    private static readonly long[] Uids = [8, 9, 10, 11];

    [Fact]
    public void Seeded_sequences_of_friend_answers_leave_the_list_as_the_rules_say()
    {
        for (var seed = 0; seed < 60; seed++)
        {
            using var game = new GameRig();
            game.SignIn();
            var heard = new List<string>();
            game.Get<FriendStatusChangeSignal>().AddListener(change => heard.Add($"status {change.userId}"));
            game.Get<FriendsReceivedSignal>().AddListener(() => heard.Add("received"));
            game.Get<SentFriendshipSignal>().AddListener(answer => heard.Add($"answered {answer.user?.uid}"));
            game.Get<InvitableUserListSignal>().AddListener(list => heard.Add($"invitable {list.users.Count}"));
            var random = new Random(seed);
            // Maps a uid to the six numbers that Row builds: online, in table, in private, mode,
            // chips, level.
            var plain = new Dictionary<long, long[]>();
            // Whether a full list has come since the start or the last logout; status changes
            // count only after that.
            var received = false;
            List<string> steps = [];
            for (var step = 0; step < 40; step++)
            {
                heard.Clear();
                List<string> expected = [];
                var uid = Uids[random.Next(Uids.Length)];
                var (online, inTable, inPrivate, mode) = (
                    random.Next(2) == 0,
                    random.Next(2) == 0,
                    random.Next(2) == 0,
                    random.Next(5)
                );
                var (chips, level) = (random.Next(1, 9) * 100L, random.Next(1, 30));
                // Every record built in a step shares the values drawn above, so one Row describes
                // them all.
                string Record(long each) =>
                    $$"""{"uid":{{each}},"chips":{{chips}},"level":{{level}},"online":{{Json(online)}},"isInTable":{{Json(inTable)}},"isInPrivate":{{Json(inPrivate)}},"userMode":{{mode}}}""";
                // ToList fixes the choice. Left lazy, the filter would draw new random numbers
                // each time it was read, and the message and the model would hold different
                // friends.
                var some = Uids.Where(_ => random.Next(2) == 0).ToList();
                string input;
                switch (random.Next(8))
                {
                    case 0:
                        input = $$"""2024 {"friends":[{{string.Join(",", some.Select(Record))}}]}""";
                        plain = some.ToDictionary(
                            each => each,
                            _ => Row(online, inTable, inPrivate, mode, chips, level)
                        );
                        received = true;
                        expected.Add("received");
                        break;
                    // A refresh changes known friends only and adds nobody. One missing from it
                    // goes offline but keeps chips and level: [1,0,1,3,500,12] becomes
                    // [0,0,0,0,500,12]. Overwriting the value of an existing key does not upset
                    // the loop over Keys, while adding a key would.
                    case 1:
                        input = $$"""2025 {"friends":[{{string.Join(",", some.Select(Record))}}]}""";
                        foreach (var friend in plain.Keys)
                        {
                            plain[friend] = some.Contains(friend)
                                ? Row(online, inTable, inPrivate, mode, chips, level)
                                : [0, 0, 0, 0, plain[friend][4], plain[friend][5]];
                        }
                        expected.Add("received");
                        break;
                    case 2:
                    case 3:
                        input =
                            $$"""3005 {"userId":"{{uid}}","online":{{Json(online)}},"isInTable":{{Json(inTable)}},"isInPrivate":{{Json(inPrivate)}},"userMode":{{mode}}}""";
                        // This leaves only the switch: the message is still sent, but no signal
                        // and no change are expected, even for a friend gained through an accepted
                        // request.
                        if (!received)
                            break;
                        // A status change carries no figures, so chips and level stay. For a uid
                        // that is not a friend no row is added, yet the signal is still expected.
                        if (plain.TryGetValue(uid, out var row))
                            plain[uid] = Row(online, inTable, inPrivate, mode, row[4], row[5]);
                        expected.Add($"status {uid}");
                        break;
                    case 4:
                        var accepted = random.Next(3) != 0;
                        input = $$"""3008 {"user":{{Record(uid)}},"result":{{(accepted ? 1 : 0)}}}""";
                        // Accepting someone already in the list leaves the old row as it is, even
                        // though the answer brings new values. The signal is expected for refusals
                        // too.
                        if (accepted && !plain.ContainsKey(uid))
                            plain[uid] = Row(online, inTable, inPrivate, mode, chips, level);
                        expected.Add($"answered {uid}");
                        break;
                    case 5:
                        input = $$"""3007 {"userId":"{{uid}}"}""";
                        // Removing a uid that is not there does nothing, and none of the four
                        // signals listened to is expected.
                        plain.Remove(uid);
                        break;
                    case 6:
                        input = $$"""2004 {"users":[{{string.Join(",", some.Select(Record))}}]}""";
                        // The invite list refreshes chips and level of those who are friends and
                        // keeps their first four numbers, the presence. Its signal counts all
                        // users sent, friends or not.
                        foreach (var each in some.Where(plain.ContainsKey))
                            plain[each] = [.. plain[each][..4], chips, level];
                        expected.Add($"invitable {some.Count}");
                        break;
                    default:
                        input = "logout";
                        // Logging out and loading the user again must leave no friends and raise
                        // none of the recorded signals.
                        game.Get<UserLogoutSignal>().Dispatch(false);
                        game.Get<UserModel>().LoadUser(new User { uid = -7, name = "Guest 7" });
                        (plain, received) = ([], false);
                        break;
                }
                steps.Add(input);
                // Cuts the step's text into a four-digit command and a body, skipping the space
                // and the opening brace: 3007 {"userId":"8"} gives command 3007 and "userId":"8"},
                // whose brace closes the answer.
                if (input != "logout")
                    game.Network.MockSendMessage($$"""{"command":{{input[..4]}},"error_code":0,{{input[6..]}}""");

                var context = $"seed {seed}:\n{string.Join("\n", steps)}";
                // Both sides are sorted by uid, so the order of the game's own list is not
                // checked.
                var actual = game.Get<UserModel>()
                    .friends.OrderBy(friend => friend.uid)
                    .Select(friend =>
                        $"{friend.uid}:{string.Join(",", Row(friend.online, friend.isInTable, friend.isInPrivate, (int)friend.userMode, friend.chips, friend.level))}"
                    );
                var wanted = plain
                    .OrderBy(pair => pair.Key)
                    .Select(pair => $"{pair.Key}:{string.Join(",", pair.Value)}");
                Assert.True(
                    string.Join(" ", wanted) == string.Join(" ", actual),
                    $"friends {string.Join(" ", actual)} not {string.Join(" ", wanted)} after {context}"
                );
                Assert.True(
                    string.Join(",", expected) == string.Join(",", heard),
                    $"heard {string.Join(",", heard)} not {string.Join(",", expected)} after {context}"
                );
            }
        }
    }

    /// <summary>
    /// Used for the model and for the game's friends alike, so both print the same way. The cases
    /// above rely on the positions: 0 to 3 are presence, 4 is chips and 5 is level.
    /// </summary>
    private static long[] Row(bool online, bool inTable, bool inPrivate, int mode, long chips, long level) =>
        [online ? 1 : 0, inTable ? 1 : 0, inPrivate ? 1 : 0, mode, chips, level];

    /// <summary>
    /// C# would print a bool as True or False, which JSON does not accept.
    /// </summary>
    private static string Json(bool value) => value ? "true" : "false";
}
