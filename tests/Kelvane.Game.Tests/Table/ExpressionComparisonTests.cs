/*
 * Checks the game's expression rules by doing the same random steps to the real game in a GameRig
 * and to an ExpressionPlainModel, then comparing the two. Run picks each step by a seeded roll,
 * and its local functions share the random source, the rig, the model, the story of steps and the
 * popup now on show. That popup is tracked by a Shown, which keeps what each cell was built with
 * and when it should lock. Compare follows every step, while LookAtPopup follows only an opening
 * or a choice of tab. One further test walks a fixed course in which the chat runs out under an
 * open popup.
 */
using System.Globalization;
using System.Text;
using Kelvane.Game.Common;
using Kelvane.Game.Lobby;
using Kelvane.Game.Table;
using Kelvane.Game.Theme;
using static Kelvane.Game.Table.EmojiType;
using Info = Kelvane.Game.Tests.Table.ExpressionPlainModel.Info;

namespace Kelvane.Game.Tests.Table;

/// <summary>
/// The expressions driven beside a plain reading of their rules over seeded random answers of the server, changes of the
/// chat's terms, the clock, popups opened, tabs chosen, cells pressed and expressions coming back; after each step what
/// a caller or the player can see is compared. A disagreement names the seed and the steps that led to it.
/// </summary>
public sealed class ExpressionComparisonTests
{
    /// <summary>
    /// Must match the uid that GameRig.SignIn gives the player, since a broadcast's senderUid
    /// decides whose expression it is.
    /// </summary>
    private const long Me = -7;
    private const long Rival = 8;

    /// <summary>
    /// These three lists say which ids HasArt lets through for each kind of tab, so they must agree
    /// with the art and words in the build.
    /// </summary>
    private static readonly long[] Pictures = [1, 2, 3, 31, 32];
    private static readonly long[] Animations = [21, 22, 121];
    private static readonly long[] Words = [101, 102, 103];
    /// <summary>
    /// 9 is added as a static emoji without a picture, whose cell is therefore expected to be
    /// missing; 104 is a further quick message, which HasArt accepts by name.
    /// </summary>
    private static readonly long[] Ids = [.. Pictures, .. Animations, .. Words, 9, 104];
    /// <summary>
    /// Covers times already over, times that run out within a run, and 200,000 seconds, which is
    /// over two days and so beyond the countdowns that lock a cell.
    /// </summary>
    private static readonly long[] EarnedSeconds = [-5, 0, 1, 2, 5, 30, 200_000];

    [Fact]
    public void The_expressions_agree_with_a_plain_reading_over_seeded_random_steps()
    {
        // Each seed has its own rig and model, so a failing seed can be run alone and takes the
        // same steps.
        for (var seed = 1; seed <= 120; seed++)
            Run(seed, steps: 40);
    }

    /// <summary>A chat bought for a few seconds runs out while its popup is open: the tab then offers it again.</summary>
    [Fact]
    public void Quick_messages_whose_chat_ran_out_while_the_popup_was_open_give_way_to_the_offers()
    {
        using var rig = new GameRig();
        rig.SignIn(gems: 50);
        var user = rig.Get<UserModel>();
        user.lockedFeatures = new()
        {
            data =
            {
                chat =
                [
                    new()
                    {
                        gems = 20,
                        expire_time = 86400,
                        id = "chat_1",
                    },
                ],
            },
        };
        // Three seconds outlast the two frames before the first check, and are over well within
        // the five-second run that follows.
        user.features = new()
        {
            chat = new() { active = true, countdown = 3 },
        };
        var code = rig.Get<ExpressionController>();
        code.OnGetAllEmojisResponseReceived([
            new()
            {
                id = 101,
                type = QuickMessage,
                popupType = PopupType.QuickMessage,
            },
        ]);
        code.OnGetEmojisResponseReceived([]);

        code.ShowPopup(PopupType.QuickMessage);
        rig.Stage.Step(2);
        var view = rig.Get<IPopupManager>().GetActivePopup<GinExpressionPopup>()!.expressionPopupView;
        Assert.False(view.buyChatFeaturePage.Node.ActiveSelf);
        rig.Stage.Run(5);
        // The open popup is not expected to change by itself; choosing the tab again is what makes
        // it look at the chat's terms anew.
        view.panelTabs.ChangeActiveTab(0);

        Assert.True(view.buyChatFeaturePage.Node.ActiveSelf);
        Assert.DoesNotContain(view.strips.Children, strip => strip.ActiveSelf);
    }

    private static void Run(int seed, int steps)
    {
        // All choices of a run come from this one source in order, so adding or removing a single
        // draw changes every later step of every seed.
        var random = new Random(seed);
        // A fresh game for each run also matters for the stored use counts, which Press expects to
        // start from zero.
        using var rig = new GameRig();
        rig.SignIn(gems: 50);
        // The model reads the game's own clock, so both sides see the same moment whenever no
        // frame lies between their readings.
        var model = new ExpressionPlainModel(() => Time.UtcNow);
        var code = rig.Get<ExpressionController>();
        var user = rig.Get<UserModel>();
        var popups = rig.Get<IPopupManager>();
        // Both signals write to one list in the order they come, in the wording that the model's
        // Broadcast returns, so a wrong receiver, a wrong order and a double call all show.
        List<string> heard = [];
        rig.Get<ShowExpressionSignal>().AddListener((fromPlayer, id) => heard.Add($"bubble {fromPlayer} {id}"));
        rig.Get<AnimatedEmoticonSignal>().AddListener(id => heard.Add($"overlay {id}"));
        // A popup asked for while it has no expressions to show says so, in the runs where that happens.
        rig.Stage.AllowErrors("data count is 0!");
        // Gathers the log of the whole run; Warnings picks out the lines of one tag, and a caller
        // skips those it had counted before.
        List<string> logged = [];
        ((LoggingSystem)rig.Get<ILoggingSystem>()).LogListener += logged.Add;
        user.lockedFeatures = null;
        var story = new StringBuilder();
        // Null when no popup is followed. After a close it stays set, with ClosedAt filled, until
        // Advance sees that more than a second has gone by or another popup replaces it.
        Shown? open = null;

        for (var step = 0; step < steps; step++)
        {
            // Out of 100 rolls, 14 go to the catalogue, 14 to earned expressions, 10 each to
            // terms, waiting, tabs and broadcasts, 14 to opening, 12 to pressing and 6 to closing.
            // A step that does not apply, such as a press with no popup open, does nothing and
            // leaves no note.
            var roll = random.Next(100);
            if (roll < 14)
                Catalogue();
            else if (roll < 28)
                Earned();
            else if (roll < 38)
                Terms();
            else if (roll < 48)
                Advance(
                    random.Next(4) switch
                    {
                        0 => 0.5f,
                        1 => 1.5f,
                        2 => 4,
                        _ => 40,
                    }
                );
            else if (roll < 62)
                Open((PopupType)random.Next(2));
            else if (roll < 72)
                ChooseTab();
            else if (roll < 84)
                Press();
            else if (roll < 90)
                Close();
            else
                Broadcast();
            Compare();
        }

        void Note(string what) => story.Append(CultureInfo.InvariantCulture, $"{what}; ");

        // The seed and the steps so far go into the message, as a disagreement often stems from a
        // much earlier step.
        void Fail(string what) => Assert.Fail($"seed {seed}, after: {story}\n{what}");

        void Catalogue()
        {
            // One answer in six is refused; it carries a full body all the same, to show that the
            // game takes nothing from it.
            var ok = random.Next(6) > 0;
            Info[] list =
            [
                .. Enumerable
                    .Range(0, random.Next(9))
                    .Select(_ =>
                    {
                        // Ids are drawn with repeats, so one list can hold the same id twice, even
                        // with different types.
                        var id = Ids[random.Next(Ids.Length)];
                        // One entry in six gets a type from -1 to 7 whatever its id, so types that
                        // do not fit the id turn up too; one in five likewise gets a random popup.
                        return new Info(
                            id,
                            random.Next(6) == 0 ? (EmojiType)random.Next(-1, 8) : Natural(id),
                            (AcquisitionType)random.Next(3),
                            random.Next(5) == 0 ? (PopupType)random.Next(2)
                                : Natural(id) == QuickMessage || Natural(id) == AnimatedQuickMessage && id == 121
                                    ? PopupType.QuickMessage
                                : PopupType.Emoji,
                            random.Next(4) * 500
                        );
                    }),
            ];
            Note(
                $"catalogue{(ok ? "" : " refused")} [{string.Join(",", list.Select(info => $"{info.Id}:{(int)info.Type}:{(int)info.Acquisition}:{(int)info.Popup}"))}]"
            );
            // The log keeps the warnings of earlier catalogues, so their number is noted first and
            // only what this answer adds is compared.
            var warningsBefore = Warnings("[ExpressionController.OnGetAllEmojisResponseReceived]");
            Receive(
                6488,
                ok,
                "{\"emojis\":["
                    + string.Join(
                        ",",
                        list.Select(info =>
                            string.Create(
                                CultureInfo.InvariantCulture,
                                $"{{\"id\":{info.Id},\"name\":\"x\",\"type\":{(int)info.Type},\"acquisitionType\":{(int)info.Acquisition},\"popupType\":{(int)info.Popup},\"usePrice\":{{\"amount\":{info.Price},\"currency\":1}}}}"
                            )
                        )
                    )
                    + "]}"
            );
            List<string> expected = ok ? model.TakeCatalogue(list) : [];
            var logged = Warnings("[ExpressionController.OnGetAllEmojisResponseReceived]")
                .Skip(warningsBefore.Count)
                .ToList();
            // Warnings returns lines that begin with the bracketed tag; cutting after the first "]
            // " leaves the bare message, and the messages must match in order as well as in
            // wording.
            if (
                !expected.SequenceEqual(
                    logged.Select(line => line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..])
                )
            )
                Fail(
                    $"catalogue warnings: expected [{string.Join(" | ", expected)}], logged [{string.Join(" | ", logged)}]"
                );
        }

        void Earned()
        {
            var ok = random.Next(6) > 0;
            (long Id, long Seconds)[] list =
            [
                .. Enumerable
                    .Range(0, random.Next(6))
                    .Select(_ => (Ids[random.Next(Ids.Length)], EarnedSeconds[random.Next(EarnedSeconds.Length)])),
            ];
            Note(
                $"earned{(ok ? "" : " refused")} [{string.Join(",", list.Select(entry => $"{entry.Id}:{entry.Seconds}"))}]"
            );
            // Taken before Receive, which steps a frame after the message: the remaining seconds
            // count from its arrival, and a later reading would put each expiry a frame late.
            var at = Time.UtcNow;
            Receive(
                6487,
                ok,
                Invariant(
                    $$"""{"emojis":[{{string.Join(",", list.Select(entry => Invariant($$"""{"id":{{entry.Id}},"type":0,"remainingTimeInSec":{{entry.Seconds}}}""")))}}]}"""
                )
            );
            if (ok)
                model.TakeEarned(list, at);
        }

        void Terms()
        {
            switch (random.Next(4))
            {
                case 0:
                    model.PrivateTable = random.Next(2) == 0;
                    rig.Get<GameModel>().TableInfo = new() { isPrivate = model.PrivateTable };
                    Note($"private {model.PrivateTable}");
                    break;
                case 1:
                    model.InVip = random.Next(3) == 0;
                    user.user!.userMode = model.InVip ? UserEventStatus.Vip : UserEventStatus.Standard;
                    Note($"vip {model.InVip}");
                    break;
                case 2:
                    // Covers a chat that is off, and active chats with a countdown of zero, one
                    // that soon ends, one that lasts a while and one below zero.
                    var (active, countdown) = random.Next(5) switch
                    {
                        0 => (false, 0L),
                        1 => (true, 0L),
                        2 => (true, 3L),
                        3 => (true, 40L),
                        _ => (true, -10L),
                    };
                    // The countdown is a number of seconds, so the model is also given the moment
                    // from which it runs.
                    model.ChatFeature = new(active, countdown, Time.UtcNow);
                    user.features = new()
                    {
                        chat = new() { active = active, countdown = countdown },
                    };
                    Note($"chat {active} {countdown}");
                    break;
                default:
                    // No list at all and an empty list are separate cases here; otherwise there
                    // are one or two offers.
                    model.Offers = random.Next(3) switch
                    {
                        0 => null,
                        1 => 0,
                        _ => 1 + random.Next(2),
                    };
                    // Offer 0 costs 20 gems and lasts 86400 seconds; offer 1 costs 120, more than
                    // the 50 gems signed in with, and has a time of 0.
                    user.lockedFeatures = model.Offers switch
                    {
                        null => null,
                        var count => new()
                        {
                            data =
                            {
                                chat =
                                [
                                    .. Enumerable
                                        .Range(0, count.Value)
                                        .Select(i => new FeatureUnlock
                                        {
                                            gems = 20 + 100 * i,
                                            expire_time = 86400 * (1 - i),
                                            id = $"chat_{i}",
                                        }),
                                ],
                            },
                        },
                    };
                    Note($"offers {model.Offers?.ToString(CultureInfo.InvariantCulture) ?? "none"}");
                    break;
            }
        }

        // Lengthens the wait where needed, runs the game, and only then brings the expected cells
        // up to the new time. In LocksNear the unsure span around a lock is 1.5 seconds wide, so
        // one addition clears it: a lock due 40 seconds on turns a wait of 40 into 41.5. The loop
        // goes on in case that lands near another cell's lock.
        void Advance(float seconds)
        {
            // A countdown on screen ticks by the second, so a cell meant to lock within a tick of the step's end is left
            // to lock before it is looked at.
            while (open?.LocksNear(Time.UtcNow.AddSeconds(seconds)) == true)
                seconds += 1.5f;
            Note($"wait {seconds}");
            rig.Stage.Run(seconds);
            open?.LockDue(Time.UtcNow);
            // Until the closed popup is forgotten, Compare leaves the expression data alone,
            // because cells still on show may share it.
            if (open is { ClosedAt: { } closed } && Time.UtcNow - closed > TimeSpan.FromSeconds(1))
                open = null;
        }

        void Open(PopupType popup)
        {
            // Only one popup is open at a time; one that is already closing does not hold back the
            // next.
            if (open is { ClosedAt: null })
                return;
            Note($"open {popup}");
            // Read before ShowPopup and its two frames, so that the expected times left are those
            // of the moment of opening.
            var data = model.DataFor(popup);
            code.ShowPopup(popup);
            rig.Stage.Step(2);
            var shown = popups.GetActivePopup<GinExpressionPopup>();
            // With no data the game is to log the error allowed at the start of the run and open
            // nothing.
            if (data.Count == 0)
            {
                if (shown is not null)
                    Fail("a popup opened with nothing to show");
                return;
            }
            if (shown is null)
            {
                Fail("no popup opened");
                return;
            }
            open = new Shown(shown, data, model);
            LookAtPopup();
        }

        void ChooseTab()
        {
            // The pattern lets through only a popup that is tracked and not yet closing.
            if (open is not { ClosedAt: null } popup)
                return;
            // May be the tab already chosen, which is wanted: choosing it again can bring up the
            // offers, or a strip not built before.
            var index = random.Next(popup.Tabs.Count);
            Note($"tab {index}");
            popup.View.panelTabs.ChangeActiveTab(index);
            popup.Active = index;
            LookAtPopup();
        }

        void Press()
        {
            // The page of chat offers shows no strip, so there is nothing to press there.
            if (open is not { ClosedAt: null } popup || popup.Strip() is not { } strip)
                return;
            var cells = CellsOf(strip);
            if (cells.Count == 0)
                return;
            var cell = cells[random.Next(cells.Count)];
            var id = cell.ExpressionId;
            // Asked for before the click, because a press that succeeds closes the popup and adds
            // to the uses.
            var expected = popup.Expected(id);
            Note($"press {id}");
            var sentBefore = rig.Network.Sent.OfType<SendExpressionRequest>().Count();
            cell.cellButton.Click();
            var sent = rig
                .Network.Sent.OfType<SendExpressionRequest>()
                .Skip(sentBefore)
                .Select(request => (long)request.id)
                .ToList();
            // A locked cell must send nothing; the popup then stays open and no use is counted.
            if (!expected.Enabled)
            {
                if (sent.Count > 0)
                    Fail($"a locked cell {id} sent itself");
                return;
            }
            if (!sent.SequenceEqual([id]))
                Fail($"pressing {id} sent [{string.Join(",", sent)}]");
            // The model's count goes up first and is then held against the stored one; strips
            // built later are sorted by these counts.
            model.Uses[id] = model.Uses.GetValueOrDefault(id) + 1;
            if (Prefs.GetInt($"Expression_{id}") != model.Uses[id])
                Fail($"uses of {id}: {Prefs.GetInt($"Expression_{id}")}, expected {model.Uses[id]}");
            popup.ClosedAt = Time.UtcNow;
            rig.Stage.Step(1);
            // The popup may still be running its closing after one frame, so either no popup or
            // one marked as closing will do.
            if (popups.GetActivePopup<GinExpressionPopup>() is { IsClosing: false })
                Fail("the popup stays after a choice");
        }

        void Close()
        {
            if (open is not { ClosedAt: null } popup)
                return;
            Note("close");
            code.ClosePopup();
            popup.ClosedAt = Time.UtcNow;
            rig.Stage.Step(1);
        }

        void Broadcast()
        {
            var id = Ids[random.Next(Ids.Length)];
            var fromPlayer = random.Next(2) == 0;
            var chatOn = random.Next(3) > 0;
            var ok = random.Next(5) > 0;
            rig.Get<SettingsModel>().ChatOn = chatOn;
            Note($"{(fromPlayer ? "mine" : "rival's")} {id}{(chatOn ? "" : " chat off")}{(ok ? "" : " refused")}");
            // Leaves only what this broadcast brings about; a refused one must leave the list
            // empty, which joins to the same empty text as expected.
            heard.Clear();
            Receive(6489, ok, Invariant($$"""{"id":{{id}},"senderUid":{{(fromPlayer ? Me : Rival)}}}"""));
            // The VIP room hears everyone, whatever the setting says.
            var expected = ok ? model.Broadcast(id, fromPlayer, chatOn || model.InVip) : "";
            if (string.Join(", ", heard) != expected)
                Fail($"broadcast went to [{string.Join(", ", heard)}], expected [{expected}]");
        }

        void LookAtPopup()
        {
            var popup = open!;
            // Tab nodes are named after their type, such as QuickMessageTab, so comparing the
            // names checks both which tabs there are and their order.
            var tabs = popup.View.panelTabs.Node.GetAllInChildren<ThemedButton>().Select(tab => tab.Node.Name).ToList();
            var expectedTabs = popup.Tabs.Select(type => $"{type}Tab").ToList();
            if (!tabs.SequenceEqual(expectedTabs))
                Fail($"tabs [{string.Join(",", tabs)}], expected [{string.Join(",", expectedTabs)}]");
            var type = popup.Tabs[popup.Active];
            var buyPage = popup.BuyPage(type);
            if (popup.View.buyChatFeaturePage.Node.ActiveSelf != buyPage)
                Fail($"buy page shown {!buyPage} on tab {type}");
            var strips = popup.View.strips.Children.Where(strip => strip.ActiveSelf).ToList();
            // The offers take the place of the strips: none may show beside them, and exactly one
            // shows otherwise.
            if (buyPage ? strips.Count != 0 : strips.Count != 1)
            {
                Fail($"{strips.Count} strips shown on tab {type}");
                return;
            }
            if (buyPage)
                return;
            // Does nothing for a strip that exists; for quick messages first shown after the
            // offers have gone, it records the cells as of now. It must come before the lookups of
            // sorted keys and of expected cells below.
            popup.Build(type);
            var cells = CellsOf(strips[0]);
            // Sorted on both sides, as this checks only which cells there are; their places are
            // checked next.
            var ids = cells.Select(cell => cell.ExpressionId).Order().ToList();
            var expectedIds = popup.Cells[type].Select(cell => cell.Id).Where(id => HasArt(type, id)).Order().ToList();
            if (!ids.SequenceEqual(expectedIds))
                Fail($"tab {type} holds [{string.Join(",", ids)}], expected [{string.Join(",", expectedIds)}]");
            // The place on screen gives the order, not the order among the nodes.
            var inOrder = cells.OrderBy(cell => cell.Node.Position.X).ToList();
            var keys = inOrder
                .Select(cell => (popup.SortedEarned[cell.ExpressionId], popup.SortedUses[cell.ExpressionId]))
                .ToList();
            // Keys may not rise from left to right: earned comes before not earned, and within
            // each more uses come first. So (true, 0) followed by (false, 3) passes and the
            // reverse fails, while equal keys may stand either way.
            for (var i = 1; i < keys.Count; i++)
                if (keys[i].CompareTo(keys[i - 1]) > 0)
                    Fail(
                        $"tab {type} in order [{string.Join(",", inOrder.Select(cell => cell.ExpressionId))}] puts {keys[i]} after {keys[i - 1]}"
                    );
            foreach (var cell in cells)
            {
                var (enabled, line, locked) = popup.Expected(cell.ExpressionId);
                var seen = See(cell);
                if (seen.Enabled != enabled || !Same(seen.Line, line) || seen.Lock != locked)
                    Fail($"cell {cell.ExpressionId} of {type} shows {seen}, expected {(enabled, line, locked)}");
            }
        }

        // Looks at the game through its own calls, so it can follow any step; what is drawn in a
        // popup is left to LookAtPopup.
        void Compare()
        {
            foreach (var popup in (PopupType[])[PopupType.Emoji, PopupType.QuickMessage])
            {
                // Reading the quick messages' data rewrites them in place, under the cells of a popup still on show.
                if (open is not null)
                    break;
                var expected = string.Join(
                    " | ",
                    model
                        .DataFor(popup)
                        .Select(tab => $"{tab.Type}: {string.Join(" ", tab.Cells.Select(DescribeCell))}")
                );
                var actual = string.Join(
                    " | ",
                    code.GetEmojiData(popup)
                        .Select(tab =>
                            $"{tab.Key}: {string.Join(" ", tab.Value.Select(cell => Describe(cell.Id, cell.UsePrice, cell.EarnFrom, cell.ExpireTime)))}"
                        )
                );
                if (expected != actual)
                    Fail($"{popup} data\n  code:  {actual}\n  plain: {expected}");
            }
            // Every id is asked for, including those that no catalogue has named so far.
            foreach (var id in Ids)
                if (code.GetEmojiType(id) != model.TypeOf(id))
                    Fail($"type of {id}: {code.GetEmojiType(id)}, expected {model.TypeOf(id)}");
            if (code.IsChatFeatureUnlocked() != model.ChatUnlocked)
                Fail($"chat unlocked {code.IsChatFeatureUnlocked()}");
            if (code.ChatFeatureController.GetExpireTimeForChatFeature() != model.ChatSecondsLeft)
                Fail(
                    $"chat seconds {code.ChatFeatureController.GetExpireTimeForChatFeature()}, expected {model.ChatSecondsLeft}"
                );
        }

        string DescribeCell(ExpressionPlainModel.Cell cell) =>
            Describe(cell.Id, cell.Price, cell.EarnFrom, cell.Expire);

        // Writes the expiry as seconds from now to two decimals, so both sides must be described
        // with no frame in between.
        string Describe(long id, long price, CellData.EarnFromType earned, DateTime expire) =>
            string.Create(
                CultureInfo.InvariantCulture,
                $"{id}/{price}/{earned}/{(expire - Time.UtcNow).TotalSeconds:0.##}"
            );

        // Cuts off whatever stands before the tag, so that a line's prefix plays no part in the
        // comparison.
        List<string> Warnings(string tag) =>
            [
                .. logged
                    .Where(line => line.Contains(tag, StringComparison.Ordinal))
                    .Select(line => line[line.IndexOf(tag, StringComparison.Ordinal)..]),
            ];

        // Puts the body's fields beside the command: dropping its opening brace turns
        // {"emojis":[]} into {"command":6488,"error_code":0,"emojis":[]}. A body must therefore
        // begin with a brace and hold at least one field. The frame after it lets the game act on
        // the message.
        void Receive(int command, bool ok, string body)
        {
            rig.Network.MockSendMessage(
                Invariant($$"""{"command":{{command}},"error_code":{{(ok ? 0 : 1)}},{{body[1..]}}""")
            );
            rig.Stage.Step(1);
        }
    }

    private static List<BaseExpressionCell> CellsOf(Node strip) =>
        [.. strip.GetAllInChildren<BaseExpressionCell>(includeInactive: true)];

    /// <summary>
    /// Only the time-limited cells have a countdown and a lock; for other cells the text is empty
    /// and the lock false, so the expectation must say the same.
    /// </summary>
    private static (bool Enabled, string Line, bool Lock) See(BaseExpressionCell cell) =>
        cell switch
        {
            TimeLimitedCell<string> quick => (
                quick.cellButton.IsInteractable,
                quick.countdownText.Text,
                quick.lockImage.ActiveSelf
            ),
            TimeLimitedCell<Sprite> picture => (
                picture.cellButton.IsInteractable,
                picture.countdownText.Text,
                picture.lockImage.ActiveSelf
            ),
            TimeLimitedCell<AnimatedEmoticonScript> animated => (
                animated.cellButton.IsInteractable,
                animated.countdownText.Text,
                animated.lockImage.ActiveSelf
            ),
            _ => (cell.cellButton.IsInteractable, "", false),
        };

    /// <summary>"time" stands for any running countdown's text.</summary>
    private static bool Same(string seen, string expected) =>
        expected == "time" ? seen is not ("" or "Locked" or "LOCKED" or "V.I.P") : seen == expected;

    /// <summary>
    /// The arm for 121 has to stand before the one for 101 and above, which would otherwise take it
    /// for a plain quick message.
    /// </summary>
    private static EmojiType Natural(long id) =>
        id switch
        {
            31 or 32 => PremiumEmoji,
            21 or 22 => AnimatedEmoji,
            121 => AnimatedQuickMessage,
            >= 101 => QuickMessage,
            _ => StaticEmoji,
        };

    /// <summary>
    /// Goes by the type that the catalogue gave, not the id's natural one: id 1 sent as a quick
    /// message has no words and so gets no cell.
    /// </summary>
    private static bool HasArt(EmojiType type, long id) =>
        type switch
        {
            StaticEmoji or PremiumEmoji => Pictures.Contains(id),
            AnimatedEmoji or PremiumAnimatedEmoji or AnimatedQuickMessage => Animations.Contains(id),
            QuickMessage => Words.Contains(id) || id == 104,
            _ => false,
        };

    /// <summary>An open popup as the plain reading sees it: its tabs, and what each cell was built showing and when it locks.</summary>
    private sealed class Shown
    {
        private readonly ExpressionPlainModel model;
        /// <summary>
        /// Holds the cell itself, not a copy, beside its time left at building; a later change to
        /// EarnFrom is thus seen by Expected and Locking.
        /// </summary>
        private readonly Dictionary<
            long,
            (EmojiType Type, ExpressionPlainModel.Cell Cell, DateTime Built, TimeSpan Left)
        > built = [];
        private readonly HashSet<EmojiType> strips = [];

        public Shown(
            GinExpressionPopup popup,
            List<(EmojiType Type, List<ExpressionPlainModel.Cell> Cells)> data,
            ExpressionPlainModel model
        )
        {
            // The model, the tabs and the cells must be set before the loop below, as BuyPage and
            // Build read them.
            this.model = model;
            View = popup.expressionPopupView;
            Tabs = [.. data.Select(tab => tab.Type)];
            Cells = data.ToDictionary(tab => tab.Type, tab => tab.Cells);
            // Tabs that would show the offers are left out, so their strip is built, with its own
            // moment, only when LookAtPopup first finds it.
            foreach (var (type, _) in data.Where(tab => !BuyPage(tab.Type)))
                Build(type);
        }

        /// <summary>Each tab's strip is built once: at the opening, or when first chosen with its offers gone.</summary>
        public void Build(EmojiType type)
        {
            // Add gives false for a type already there, which keeps the times and sort keys of the
            // first building.
            if (!strips.Add(type))
                return;
            var now = Time.UtcNow;
            foreach (var cell in Cells[type].Where(cell => HasArt(type, cell.Id)))
            {
                var left = cell.Expire - now;
                built[cell.Id] = (type, cell, now, left);
                // For these types an earned cell whose time is already up is built as not earned.
                // This comes before the sort keys are taken, so it sorts among the locked ones;
                // static emojis and quick messages keep their state.
                if (
                    type is not (StaticEmoji or QuickMessage)
                    && cell.EarnFrom != CellData.EarnFromType.NotEarned
                    && left <= TimeSpan.Zero
                )
                    cell.EarnFrom = CellData.EarnFromType.NotEarned;
                // Both keys stay as they were at building: a cell that locks later keeps its place
                // in the strip.
                SortedEarned[cell.Id] = cell.EarnFrom != CellData.EarnFromType.NotEarned;
                SortedUses[cell.Id] = model.Uses.GetValueOrDefault(cell.Id);
            }
        }

        public ExpressionPopupView View { get; }
        public List<EmojiType> Tabs { get; }
        public Dictionary<EmojiType, List<ExpressionPlainModel.Cell>> Cells { get; }
        public Dictionary<long, bool> SortedEarned { get; } = [];
        public Dictionary<long, int> SortedUses { get; } = [];
        /// <summary>
        /// Starts at 0, which means that a popup is expected to open on its first tab.
        /// </summary>
        public int Active { get; set; }
        public DateTime? ClosedAt { get; set; }

        /// <summary>
        /// Worked out afresh at each call, so a chat that runs out or is renewed under an open
        /// popup changes the answer.
        /// </summary>
        public bool BuyPage(EmojiType type) => type == QuickMessage && !model.ChatUnlocked;

        public Node? Strip() => View.strips.Children.FirstOrDefault(strip => strip.ActiveSelf);

        /// <summary>
        /// The id must belong to a strip already built, or the lookup throws. The time left is the
        /// one at building, which is enough because a running countdown's text is only checked for
        /// being one.
        /// </summary>
        public (bool Enabled, string Line, bool Lock) Expected(long id)
        {
            var (type, cell, _, left) = built[id];
            return cell.EarnFrom == CellData.EarnFromType.NotEarned && type is QuickMessage
                ? (false, "LOCKED", true)
                : ExpressionPlainModel.Shown(type, cell, left);
        }

        /// <summary>A countdown locks its cell at the first tick at or past its time, and one of two days or more never.</summary>
        private IEnumerable<(ExpressionPlainModel.Cell Cell, DateTime At)> Locking() =>
            built
                .Values.Where(entry =>
                    entry.Type is not StaticEmoji
                    && entry.Cell.EarnFrom
                        is CellData.EarnFromType.UnlockedForever
                            or CellData.EarnFromType.UnlockedWithTime
                    && entry.Left > TimeSpan.Zero
                    && entry.Left.Days < 2
                )
                .Select(entry =>
                    (entry.Cell, At: entry.Built + TimeSpan.FromSeconds(Math.Ceiling(entry.Left.TotalSeconds)))
                )
                .Where(entry => ClosedAt is not { } closed || entry.At < closed + TimeSpan.FromSeconds(0.5));

        /// <summary>
        /// A lock at second 3 makes the moments between 2.7 and 4.2 unsure: the margin before it
        /// allows for the frames of a step, the longer one after it for a tick that comes late.
        /// </summary>
        public bool LocksNear(DateTime moment) =>
            Locking()
                .Any(entry =>
                    moment > entry.At - TimeSpan.FromSeconds(0.3) && moment < entry.At + TimeSpan.FromSeconds(1.2)
                );

        /// <summary>
        /// With 2.4 seconds left at building, the lock falls at the third tick, 3 seconds on. A
        /// locked cell is no longer among those that Locking gives, so it is changed once, and a
        /// second call for the same moment does nothing.
        /// </summary>
        public void LockDue(DateTime moment)
        {
            foreach (var (cell, at) in Locking().ToList())
                if (moment >= at)
                    cell.EarnFrom = CellData.EarnFromType.NotEarned;
        }
    }
}
