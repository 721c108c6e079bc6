/*
 * Drives a real popup and a small model of it through the same presses. Both theories build an
 * Ending, which owns the GameRig, the popup and a Reading, then call Take and Compare once for
 * each press. Take tells the Reading about a press before acting on the popup, and Step moves the
 * stage, the clock and the Reading on together. The popup's callbacks and the leave signal write
 * "next" or "leave" to one list, whose counts must match the Reading's. Moments close to a change
 * of the count or to the time-out are left out of the comparison.
 */
using System.Globalization;
using Kelvane.Game.Common;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;

namespace Kelvane.Game.Tests.Meld;

/// <summary>
/// The three popups that close a game (the game's end, the win and the broken streak) beside a plain reading of their
/// buttons and countdowns, over seeded random presses and waits, pressed at any moment from the first frame of the
/// opening on, and again after the popup has begun to close. After every step the two agree on the count shown, on
/// whether the popup is open, and on how often each of its owner's steps has run.
/// </summary>
public sealed class GameOverPopupsComparisonTests
{
    public enum Kind
    {
        GameEnd,
        Win,
        GuestWin,
        StreakBroken,
    }

    /// <summary>
    /// The random theory picks from these by position, so adding or reordering members changes what
    /// every seed plays.
    /// </summary>
    public enum Press
    {
        /// <summary>PLAY AGAIN.</summary>
        Go,

        /// <summary>On the win popup of a player who is not a guest.</summary>
        Share,
        Leave,
        Back,
        Wait,
        LongWait,
        LineDrops,
    }

    /// <summary>
    /// Four kinds with twelve seeds each give 48 rows, and a failing row can be run again alone by
    /// its kind and seed.
    /// </summary>
    public static TheoryData<Kind, int> Seeds()
    {
        var seeds = new TheoryData<Kind, int>();
        foreach (var kind in Enum.GetValues<Kind>())
        foreach (var seed in Enumerable.Range(1, 12))
            seeds.Add(kind, seed);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_popups_agree_with_the_plain_reading_over_random_presses(Kind kind, int seed)
    {
        var random = new Random(seed);
        var presses = Enum.GetValues<Press>();
        using var ending = new Ending(kind);
        var taken = new List<Press>();
        for (var i = 0; i < 12; i++)
        {
            var press = presses[random.Next(presses.Length)];
            taken.Add(press);
            // The wait is drawn for every press, even one that ignores it. It runs from 0.25 to
            // 1.75 seconds, and a LongWait adds 3 to that.
            ending.Take(press, random.Next(1, 8) * 0.25f);
            ending.Compare($"{kind}, seed {seed}: {string.Join(", ", taken)}");
        }
    }

    /// <summary>Each popup left alone to its end, and pressed twice at once.</summary>
    [Theory]
    [InlineData(Kind.GameEnd, Press.LongWait, Press.LongWait, Press.LongWait)]
    [InlineData(Kind.Win, Press.LongWait, Press.LongWait, Press.LongWait, Press.LongWait)]
    [InlineData(Kind.StreakBroken, Press.LongWait, Press.LongWait, Press.LongWait)]
    [InlineData(Kind.GameEnd, Press.Go, Press.Go, Press.Back, Press.Leave)]
    [InlineData(Kind.GameEnd, Press.Back, Press.Leave)]
    [InlineData(Kind.Win, Press.Go, Press.Back)]
    [InlineData(Kind.GuestWin, Press.Leave, Press.Back)]
    [InlineData(Kind.StreakBroken, Press.Leave, Press.Go, Press.Back)]
    [InlineData(Kind.GameEnd, Press.LineDrops, Press.Go)]
    public void Awkward_orders_agree_with_the_plain_reading(Kind kind, params Press[] presses)
    {
        using var ending = new Ending(kind);
        var taken = new List<Press>();
        foreach (var press in presses)
        {
            taken.Add(press);
            // With 1 second given, a LongWait lasts 4, so the second in a row passes the time-out
            // of either length, 5 or 7 seconds.
            ending.Take(press, 1);
            ending.Compare($"{kind}: {string.Join(", ", taken)}");
        }
    }

    private sealed class Ending : IDisposable
    {
        private const float GameEndSeconds = 5;
        /// <summary>
        /// Not a whole number on purpose of the check: the count starts at 6, and the time-out
        /// falls at 7 seconds, not at 6.6.
        /// </summary>
        private const float WinSeconds = 6.6f;

        private readonly GameRig rig = new();
        private readonly Kind kind;
        private readonly Popup popup;
        private readonly Reading plain;
        /// <summary>
        /// What the owner was asked to do, in order. Compare counts the entries, so a step that
        /// runs twice shows up as a mismatch.
        /// </summary>
        private readonly List<string> steps = [];
        private readonly Button[] buttons;
        private float now;

        public Ending(Kind kind)
        {
            this.kind = kind;
            var me = rig.SignIn();
            var popups = rig.Get<IPopupManager>();
            // Catches a leave that is sent as a signal; the game-end popup's grey button is given
            // its own callback below, which writes the same word.
            rig.Get<LeaveTableRequestSignal>().AddListener(() => steps.Add("leave"));
            switch (kind)
            {
                case Kind.GameEnd:
                    var end = popups.GetGameEndPopup();
                    end.GamePlayed(
                        new EndGameResponse { winner = me.uid.ToString(CultureInfo.InvariantCulture) },
                        rig.Get<UserModel>(),
                        rig.Get<GameModel>(),
                        "NOOR"
                    );
                    (end.timeout, end.greenButtonAction, end.greyButtonAction) = (
                        GameEndSeconds,
                        () => steps.Add("next"),
                        () => steps.Add("leave")
                    );
                    popup = end;
                    plain = new(GameEndSeconds, "{0}");
                    break;
                case Kind.Win:
                case Kind.GuestWin:
                    var win = popups.GetWinPopup(
                        new("-8", "Noor", "109vs12", 900, WinSeconds, kind == Kind.GuestWin, null, 5)
                    );
                    win.onTimeout = () => steps.Add("next");
                    popup = win;
                    plain = new(WinSeconds, "{0}");
                    break;
                default:
                    // The popup arrives through a callback, so the stage has to run until it is
                    // there. Those frames bypass Step and leave the clock at nought for the
                    // opening.
                    StreakBrokenPopup? loaded = null;
                    popups.GetAddressablePopup(
                        popups.References.streakBrokenPopup,
                        node => loaded = node?.Get<StreakBrokenPopup>()
                    );
                    rig.Stage.RunUntil(() => loaded is not null);
                    var broken = loaded!;
                    (broken.timeout, broken.timeoutAction) = (GameEndSeconds, () => steps.Add("next"));
                    broken.SetAmount(4);
                    popup = broken;
                    plain = new(GameEndSeconds, "{0}");
                    break;
            }
            // Hidden buttons are gathered too, so ButtonNamed can find one whatever its state at
            // this moment.
            buttons = [.. popup.Node.GetAllInChildren<Button>(includeInactive: true)];
            popups.ShowPopup(popup);
            // Only the broken streak has an amount to check; for the other popups the fallback
            // makes this pass.
            Assert.Equal("4x", (popup as StreakBrokenPopup)?.amountText.Text ?? "4x");
            // The Reading opens at the same clock time as the popup, before the first frame, so
            // both countdowns start together.
            plain.Opens(now);
            Step();
        }

        /// <summary>
        /// Even a press that does nothing costs one frame, which lets the popup act on it before
        /// Compare looks.
        /// </summary>
        public void Take(Press press, float seconds)
        {
            switch (press)
            {
                case Press.Go:
                    plain.Go(now, leaves: false);
                    Click(
                        popup switch
                        {
                            GameEndPopup end => end.greenButton,
                            WinPopup => ButtonNamed("CloseButton"),
                            StreakBrokenPopup => ButtonNamed("ReturnButton"),
                            _ => null,
                        }
                    );
                    break;
                case Press.Leave:
                    // The win popup of a player who is not a guest is read as having no LEAVE, so
                    // there the press must change nothing.
                    plain.Leave(now, hasLeave: kind != Kind.Win);
                    Click(
                        popup switch
                        {
                            GameEndPopup end => end.greyButton,
                            WinPopup win => win.leaveButton.Node.ActiveSelf ? win.leaveButton : null,
                            StreakBrokenPopup => ButtonNamed("LeaveButton"),
                            _ => null,
                        }
                    );
                    break;
                case Press.Share:
                    // Without a visible SHARE button neither side hears of the press, and only the
                    // frame passes.
                    if (popup is WinPopup { bragButton.Node.ActiveSelf: true } brag)
                    {
                        plain.Go(now, leaves: false);
                        brag.bragButton.Click();
                    }
                    break;
                case Press.Back:
                    plain.Go(now, leaves: false);
                    popup.HandleBackButton();
                    break;
                case Press.Wait:
                    Run(seconds);
                    break;
                case Press.LongWait:
                    Run(seconds + 3);
                    break;
                case Press.LineDrops:
                    // The signal goes out for every kind, so the other popups are also checked to
                    // stay open through it.
                    plain.LineDrops(now, closesGameEnd: kind == Kind.GameEnd);
                    rig.Get<SocketDisconnectedSignal>().Dispatch(SocketState.DisconnectedOnError);
                    break;
            }
            Step();
        }

        public void Compare(string taken)
        {
            // Open means that the manager's active popup is this very instance, not just one of
            // its type.
            var open = rig.Get<IPopupManager>().GetActivePopup<Popup>() == popup;
            if (plain.NearTheEnd(now))
                return;
            Assert.True(
                (plain.Open, plain.Next, plain.Leaves)
                    == (open, steps.Count(s => s == "next"), steps.Count(s => s == "leave")),
                $"{taken}: open {open}, {string.Join(" ", steps)}; read open {plain.Open}, next {plain.Next}, leave {plain.Leaves}"
            );
            if (plain.NearTheEnd(now))
                return;
            // A closed popup has no count to compare, and CountAt gives null where the digits may
            // be about to change.
            if (!open || plain.CountAt(now) is not { } count)
                return;
            var shown = popup switch
            {
                GameEndPopup end => end.countdownText.Text,
                WinPopup win => win.countdownText.Text,
                StreakBrokenPopup broken => broken.countdownText.Text,
                _ => "",
            };
            Assert.True(shown == count, $"{taken}: counts {shown}, read {count} at {now:0.00} s");
        }

        public void Dispose() => rig.Dispose();

        private static void Click(Button? button) => button?.Click();

        /// <summary>
        /// Single throws if the name is missing or borne by two buttons, so a renamed button fails
        /// loudly.
        /// </summary>
        private Button ButtonNamed(string name) => buttons.Single(button => button.Node.Name == name);

        private void Run(float seconds)
        {
            // Rounded up to whole frames, so a wait is never shorter than asked.
            for (var frame = 0; frame < (int)MathF.Ceiling(seconds / TestStage.FrameSeconds); frame++)
                Step();
        }

        /// <summary>
        /// The clock is moved only here; stepping the stage elsewhere after the opening would put
        /// the Reading behind the popup.
        /// </summary>
        private void Step()
        {
            rig.Stage.Step();
            now += TestStage.FrameSeconds;
            plain.Tick(now);
        }
    }

    /// <summary>
    /// The rules read plainly: a countdown of T seconds shows the whole seconds left at once and each second after, down to
    /// nought, and times out a second after it first showed less than one; the time-out, PLAY AGAIN, SHARE and the back
    /// key run the owner's next step once; LEAVE leaves; whatever comes first closes the popup, and nothing runs after.
    /// The game-end popup alone is closed by a lost line, with no step.
    /// </summary>
    private sealed class Reading(float length, string format)
    {
        private float openedAt;

        public bool Open { get; private set; }
        public int Next { get; private set; }
        public int Leaves { get; private set; }

        public void Opens(float now) => (Open, openedAt) = (true, now);

        /// <summary>
        /// Also the way a time-out is taken. Closing here is what keeps a later press or tick from
        /// counting a second step.
        /// </summary>
        public void Go(float now, bool leaves)
        {
            if (!Open)
                return;
            if (leaves)
                Leaves++;
            else
                Next++;
            Open = false;
        }

        public void Leave(float now, bool hasLeave)
        {
            if (!Open || !hasLeave)
                return;
            Leaves++;
            Open = false;
        }

        public void LineDrops(float now, bool closesGameEnd)
        {
            if (Open && closesGameEnd)
                Open = false;
        }

        /// <summary>
        /// Runs after every frame, so the time-out comes at the first frame on or past its moment,
        /// unless a press closed the popup before.
        /// </summary>
        public void Tick(float now)
        {
            if (Open && now - openedAt >= TimesOutAfter)
                Go(now, leaves: false);
        }

        /// <summary>Within a few frames of the time-out, where a frame either way decides which came first.</summary>
        public bool NearTheEnd(float now) => Math.Abs(now - openedAt - TimesOutAfter) < 0.3f;

        /// <summary>
        /// A length with a fraction is rounded up: 5 gives 5 seconds, 6.6 gives 6 + 1 = 7.
        /// </summary>
        private float TimesOutAfter => MathF.Floor(length) + (length % 1 == 0 ? 0 : 1);

        /// <summary>
        /// The count as text, or null within 0.2 seconds of a change. For 6.6 seconds, 2.5 after
        /// the opening, 6.6 - 2 = 4.6 is cut to "4"; at 2.9 the answer is null.
        /// </summary>
        public string? CountAt(float now)
        {
            var since = now - openedAt;
            var part = since - MathF.Floor(since);
            if (part < 0.2f || part > 0.8f || since > TimesOutAfter - 0.2f)
                return null;
            return string.Format(CultureInfo.InvariantCulture, format, (int)(length - MathF.Floor(since)));
        }
    }
}
