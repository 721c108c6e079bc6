using System.Globalization;
using System.Text;
using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using static Kelvane.Game.Common.SceneMeta.Type;
using static Kelvane.Game.Table.EmojiType;

namespace Kelvane.Game.Tests.Table;

/// <summary>
/// The table's and the meld screen's chat bubbles driven beside a plain reading of the bubble over seeded random
/// expressions from both seats, waits and changes of screen; after each step what each bubble shows is compared.
/// </summary>
public sealed class ChatBubbleComparisonTests
{
    private const long Me = -7;
    private const long Rival = 8;

    /// <summary>The catalogue the bubbles are given: each kind, with ids that this build has no art or words for.</summary>
    private static readonly (long Id, EmojiType Type)[] Catalogue =
    [
        (1, StaticEmoji),
        (2, StaticEmoji),
        (9, StaticEmoji),
        (31, PremiumEmoji),
        (33, PremiumEmoji),
        (21, AnimatedEmoji),
        (101, QuickMessage),
        (102, QuickMessage),
        (199, QuickMessage),
        (121, AnimatedQuickMessage),
        (129, AnimatedQuickMessage),
    ];

    private static readonly long[] Sent = [.. Catalogue.Select(entry => entry.Id), 77];

    private const string Ready = "Ready when you are!";

    /// <summary>What a bubble goes by: the scene on top, and whether the game start popup is open.</summary>
    private readonly record struct Sight(SceneMeta.Type Scene, bool StartPopup);

    [Fact]
    public void The_bubbles_agree_with_a_plain_reading_over_seeded_random_steps()
    {
        for (var seed = 1; seed <= 25; seed++)
            Run(seed, steps: 40);
    }

    private static void Run(int seed, int steps)
    {
        var random = new Random(seed);
        using var rig = new GameRig();
        rig.SignIn();
        // The meld screen is only looked at as the scene on top here, with no round to show, in the runs that go there.
        rig.Stage.AllowErrors("RoundFinishResponse is null");
        rig.Get<ExpressionController>()
            .OnGetAllEmojisResponseReceived([
                .. Catalogue.Select(entry => new EmojiInfoDto
                {
                    id = entry.Id,
                    type = entry.Type,
                    popupType = PopupType.Emoji,
                }),
            ]);
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        var story = new StringBuilder();
        var scene = PUBLIC_GAME;
        RidAvirev.SetScene(PUBLIC_GAME);
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        var popups = rig.Get<IPopupManager>();
        var startPopup = popups.GetGameStartPopup();
        var startPopupOpen = false;
        var bubbles = Scenes
            .FindComponents<ChatBubble>()
            .Concat(startPopup.Node.GetAllInChildren<ChatBubble>(includeInactive: true))
            .Distinct()
            .ToDictionary(bubble => $"{(bubble.isGameStartPopupBubble ? "Start" : "")}{bubble.Node.Name}");
        var plain = bubbles.ToDictionary(
            entry => entry.Key,
            entry => new Plain(entry.Value.isOpponent, entry.Value.isInMeldScene, entry.Value.isGameStartPopupBubble)
        );
        Assert.Equal(6, bubbles.Count);

        for (var step = 0; step < steps; step++)
        {
            var roll = random.Next(100);
            if (roll < 40)
                Send();
            else if (roll < 53)
                StartPopup(!startPopupOpen);
            else if (roll < 58)
                ReadyTextOf();
            else if (roll < 85)
                Wait(
                    random.Next(4) switch
                    {
                        0 => 0.3f,
                        1 => 1.2f,
                        2 => 3.1f,
                        _ => 6,
                    }
                );
            else
                Go(
                    random.Next(5) switch
                    {
                        0 => LOBBY,
                        1 or 2 => PUBLIC_MELD,
                        _ => PUBLIC_GAME,
                    }
                );
            Compare();
        }

        Sight Now() => new(scene, startPopupOpen);

        void StartPopup(bool open)
        {
            // It opens at the table, before a game.
            if (scene != PUBLIC_GAME)
                return;
            Note(open ? "start popup" : "start popup closes");
            foreach (var bubble in plain.Values)
                bubble.Catch(Time.UtcNow, Now());
            if (open)
            {
                // Taken from its pool afresh each time, as the table does.
                startPopup = popups.GetGameStartPopup();
                foreach (var bubble in startPopup.Node.GetAllInChildren<ChatBubble>(includeInactive: true))
                    bubbles[$"Start{bubble.Node.Name}"] = bubble;
                popups.ShowPopup(startPopup);
            }
            else
                startPopup.Dismiss();
            rig.Stage.Run(1);
            startPopupOpen = open;
            // Its opening empties every bubble; its bubbles go quiet with it as it closes.
            foreach (var bubble in plain.Values.Where(bubble => open || bubble.InStartPopup))
                bubble.Reset();
        }

        void ReadyTextOf()
        {
            Note("ready text");
            var at = Time.UtcNow;
            rig.Get<OpponentReadyTextChatSignal>().Dispatch(Ready);
            foreach (var bubble in plain.Values)
                bubble.QueueReady(at, Now());
        }

        void Note(string what) => story.Append(CultureInfo.InvariantCulture, $"{what}; ");

        void Send()
        {
            var id = Sent[random.Next(Sent.Length)];
            var mine = random.Next(2) == 0;
            Note($"{(mine ? "mine" : "rival's")} {id}");
            rig.Network.MockSendMessage(
                Invariant($$"""{"command":6489,"error_code":0,"id":{{id}},"senderUid":{{(mine ? Me : Rival)}}}""")
            );
            var at = Time.UtcNow;
            rig.Stage.Step(1);
            if (TypeOf(id) is not (None or AnimatedEmoji))
                foreach (var bubble in plain.Values)
                    bubble.Queue(mine, id, at, Now());
        }

        void Wait(float seconds)
        {
            while (plain.Values.Any(bubble => bubble.Near(Time.UtcNow.AddSeconds(seconds), Now())))
                seconds += 0.25f;
            Note($"wait {seconds}");
            rig.Stage.Run(seconds);
        }

        void Go(SceneMeta.Type next)
        {
            if (next == scene)
                return;
            // The table leaves it behind only closed.
            if (startPopupOpen)
                StartPopup(false);
            Note($"to {next}");
            var left = scene;
            // What is on show runs to its end by the model's clock before the change is made.
            foreach (var bubble in plain.Values)
                bubble.Catch(Time.UtcNow, Now());
            var before = Now();
            RidAvirev.SetScene(next);
            rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
            scene = next;
            foreach (var bubble in plain.Values)
            {
                bubble.Catch(Time.UtcNow, before);
                if (next == LOBBY || left is PUBLIC_GAME || left is PUBLIC_MELD && bubble.InMeld)
                    bubble.Reset();
            }
        }

        void Compare()
        {
            // Sends move the clock a frame each: a look that falls at the edge of a show is left for a later step.
            if (plain.Values.Any(bubble => bubble.Near(Time.UtcNow, Now())))
                return;
            foreach (var (name, bubble) in bubbles)
            {
                var expected = plain[name].Showing(Time.UtcNow, Now());
                if (bubble.isGameStartPopupBubble && !startPopupOpen)
                    continue;
                var seen = See(bubble);
                if (expected != seen)
                    Assert.Fail($"seed {seed}, after: {story}\n{name} shows [{seen}], expected [{expected}]");
            }
        }
    }

    private static EmojiType TypeOf(long id) =>
        Array.FindIndex(Catalogue, entry => entry.Id == id) is var index and >= 0 ? Catalogue[index].Type : None;

    private static string See(ChatBubble bubble)
    {
        if (bubble.animatedExpressionParent.Children.Count > 0)
            return "animation";
        if (bubble.group.Alpha <= 0.01f || !bubble.bubbleParent.ActiveSelf)
            return "";
        if (bubble.chatText.Node.ActiveSelf)
            return $"text {bubble.chatText.Text}";
        if (bubble.emoticon.Node.ActiveSelf)
            return $"picture {Name(bubble.emoticon.Sprite)}";
        return bubble.premiumEmoji.Node.ActiveSelf ? $"premium {Name(bubble.premiumEmoji.Sprite)}" : "balloon";
    }

    private static string Name(Sprite? sprite) =>
        Array
            .Find(Sent, id => sprite is not null && ReferenceEquals(EmojiLoader.GetExpressionSprite(id), sprite))
            .ToString(CultureInfo.InvariantCulture);

    /// <summary>One bubble by the plain reading: its queue, and the show that runs from one moment to another.</summary>
    private sealed class Plain(bool opponent, bool inMeld, bool inStartPopup)
    {
        private const double Pop = 0.5;
        private const long ReadyText = -2;
        private const double Margin = 0.15;

        private readonly Queue<long> queue = [];
        private (string What, DateTime From, DateTime To)? show;

        public bool InMeld => inMeld;

        public bool InStartPopup => inStartPopup;

        public void Queue(bool fromPlayer, long id, DateTime at, Sight scene)
        {
            if (fromPlayer == opponent)
                return;
            Catch(at, scene);
            queue.Enqueue(id);
            Next(at, scene);
        }

        public void QueueReady(DateTime at, Sight scene)
        {
            if (!opponent || !inStartPopup || !scene.StartPopup)
                return;
            Catch(at, scene);
            queue.Enqueue(ReadyText);
            Next(at, scene);
        }

        public void Reset()
        {
            queue.Clear();
            show = null;
        }

        /// <summary>Ends the shows that are over by this moment, and starts those queued behind them.</summary>
        public void Catch(DateTime moment, Sight scene)
        {
            while (show is { } running && running.To <= moment)
            {
                show = null;
                Next(running.To, scene);
            }
        }

        public string Showing(DateTime moment, Sight scene)
        {
            Catch(moment, scene);
            return show is { } running && running.From <= moment ? running.What : "";
        }

        public bool Near(DateTime moment, Sight scene)
        {
            var copy = new Plain(opponent, inMeld, inStartPopup);
            foreach (var id in queue)
                copy.queue.Enqueue(id);
            copy.show = show;
            for (var guard = 0; guard < 20 && copy.show is { } running; guard++)
            {
                if (
                    Math.Abs((moment - running.From).TotalSeconds) < Margin
                    || Math.Abs((moment - running.To).TotalSeconds) < Margin
                )
                    return true;
                if (running.To > moment)
                    return false;
                copy.show = null;
                copy.Next(running.To, scene);
            }
            return false;
        }

        /// <summary>An entry that cannot be shown is dropped, and the next one is taken at once.</summary>
        private void Next(DateTime at, Sight scene)
        {
            while (show is null && queue.TryDequeue(out var id))
            {
                // The opponent's ready text is shown whatever is on top, and only the start popup's bubble takes it.
                if (id == ReadyText)
                {
                    show = ($"text {Ready}", at, at.AddSeconds(3 + Pop));
                    continue;
                }
                var visible =
                    scene.StartPopup ? inStartPopup
                    : inStartPopup ? false
                    : inMeld ? scene.Scene == PUBLIC_MELD
                    : scene.Scene == PUBLIC_GAME;
                if (!visible)
                    continue;
                var seconds = TypeOf(id) switch
                {
                    StaticEmoji when EmojiLoader.GetExpressionSprite(id) is not null => 4.5 + Pop,
                    PremiumEmoji when EmojiLoader.GetExpressionSprite(id) is not null => 4.5 + Pop,
                    QuickMessage when QuickMessagesDatabase.Find(id) is not null => 3 + Pop,
                    PremiumAnimatedEmoji
                    or AnimatedQuickMessage when Templates.Find(EmojiLoader.ExpressionElementKey(id)) is not null =>
                        3.2,
                    _ => 0,
                };
                if (seconds == 0)
                    continue;
                var what = TypeOf(id) switch
                {
                    StaticEmoji => $"picture {id}",
                    PremiumEmoji => $"premium {id}",
                    QuickMessage => $"text {QuickMessagesDatabase.Find(id)}",
                    _ => "animation",
                };
                show = (what, at, at.AddSeconds(seconds));
            }
        }
    }
}
