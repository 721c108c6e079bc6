/*
 * Plays random steps on the real sort bar and on Model side by side, then compares the two as
 * text. The constructor signs in and brings up the table's scene. Play draws each step, acts on
 * the bar by a signal, a click or a direct call, and calls the Model method that mirrors it. The
 * rig's clock ties the two together: Model files the tutorial's removals by time, and Tick must
 * run those that are due before Compare looks. Bar, model and trial count carry over from seed to
 * seed, while the trail starts afresh.
 */
using Kelvane.Game.Common;
using Kelvane.Game.Tutorial;

namespace Kelvane.Game.Tests.Meld;

/// <summary>
/// The bar under the hand with its auto-sort switch, driven by seeded random news of the player's feature, the player's
/// pointer on the switch, the hints' tutorial, the switch unlocked and run out, and the table waking or resting the sort
/// buttons, beside a plain reading of its rules; compared after each step.
/// </summary>
public sealed class SortBarComparisonTests : IDisposable
{
    private const string Offer = "WOULD YOU LIKE TO\nUNLOCK AUTO SORT\nAND WIN MORE LIKELY?";

    /// <summary>
    /// More seeds can be asked for through the environment; when the variable is unset or not a
    /// whole number, 12 are played.
    /// </summary>
    private static readonly int Seeds = int.TryParse(Environment.GetEnvironmentVariable("SORT_BAR_SEEDS"), out var n)
        ? n
        : 12;

    private readonly GameRig rig = new();
    private readonly Player player;
    private readonly List<string> trail = [];
    /// <summary>
    /// Counts the trial signals heard over all seeds. It is held against Model.Trials, so the two
    /// must start level and neither is reset between seeds.
    /// </summary>
    private int trials;

    public SortBarComparisonTests()
    {
        rig.SignIn();
        player = new Player(rig.Stage);
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        RidAvirev.SetScene(SceneMeta.Type.PUBLIC_GAME);
        rig.Stage.RunUntil(() => RidAvirev.Director!.IsIdle);
        rig.Get<LockedFeaturesTriggerTrialSignal>().AddListener(_ => trials++);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The model sets a removal's due time and later checks it on this same scale, so only
    /// differences matter.
    /// </summary>
    private double Now => (rig.Stage.Clock.GetUtcNow() - start).TotalSeconds;

    private readonly DateTimeOffset start = DateTimeOffset.UnixEpoch;

    /// <summary>
    /// Looked up afresh at each use. Single throws unless exactly one view is found, so the
    /// constructor has to bring up the table first.
    /// </summary>
    private DeadwoodPanel Bar => Scenes.FindComponents<GameScreenView>().Single().DeadwoodPanel;

    /// <summary>What the bar should show, kept by the rules alone.</summary>
    private sealed class Model
    {
        public bool Vip,
            Heist,
            HasFeature,
            Active,
            Lifetime,
            Trigger,
            Ways;
        public int TrialCount;

        /// <summary>The stored choice; it reads as off during a heist, and is kept for after it.</summary>
        public bool Stored;
        public bool On => Stored && !Heist;
        public bool WithAuto,
            SwitchOn,
            SwitchLive,
            AutoButtons = true,
            PlainButtons = true,
            TimeShown;
        public bool Tutorial,
            TrialTriggered;
        public int Trials;
        /// <summary>
        /// Not cleared between steps, because the text last offered stays in the label and is
        /// compared each time.
        /// </summary>
        public string LastOffer = "";

        /// <summary>Each removal of the tutorial that was put off runs in its time, whatever came between.</summary>
        public List<double> Removals = [];

        /// <summary>
        /// A heist plays no part here, so Check keeps Stored through one while On reads false.
        /// </summary>
        private bool Enabled => Vip || (HasFeature && Active);

        public void Check()
        {
            // Trials left show the switch without making it live: with no VIP, no heist, Active
            // false and TrialCount 2, WithAuto is true but SwitchLive is false, so a press goes to
            // LockedTouch.
            WithAuto = Vip || (HasFeature && !Heist && (Active || TrialCount > 0));
            if (!Enabled)
                Stored = false;
            (SwitchOn, SwitchLive, AutoButtons) = (On, Enabled, !On);
            // The time left shows while auto sort is on, or always for a VIP; a bought life has no end to show.
            TimeShown = Enabled && (Vip || (On && !Lifetime));
        }

        public void Switched(bool on)
        {
            (Stored, SwitchOn, AutoButtons) = (on, on, !on);
            // On reads the Stored value set just above, so this has to come second. In a heist On
            // stays false although SwitchOn may be true, and no time shows.
            TimeShown = Vip || (On && !(HasFeature && Lifetime));
        }

        public void LockedTouch(double now)
        {
            // Once a trial is triggered, further touches do nothing, not even bring up the offer,
            // until Tick runs a removal and clears the flag.
            if (TrialTriggered)
                return;
            if (Tutorial && HasFeature && Trigger)
            {
                TrialTriggered = true;
                Removals.Add(now + 3);
                Trials++;
            }
            else if (Ways)
                LastOffer = Offer;
        }

        public void ShowTutorial()
        {
            (Tutorial, WithAuto, AutoButtons) = (true, true, false);
        }

        /// <summary>
        /// Switched works out TimeShown from Lifetime, so the caller must set that first. Without
        /// VIP or a heist, an hour's unlock shows the time and one for life does not.
        /// </summary>
        public void Unlocked(double now)
        {
            WithAuto = true;
            SwitchLive = true;
            Switched(true);
            // Joins whatever is already waiting: a trial touched at 10 s and an unlock at 11 s
            // fall due at 13 s and 12 s, and both run.
            Removals.Add(now + 1);
        }

        /// <summary>
        /// WithAuto and Active are left as they were, so a switch in view stays there but cannot be
        /// turned until news or an unlock makes it live again.
        /// </summary>
        public void Expired(bool trial)
        {
            (Stored, SwitchOn, SwitchLive, AutoButtons, TimeShown) = (false, false, false, true, false);
            if (Ways)
                LastOffer =
                    $"Ooops...Auto Sort {(trial ? "Trial " : "")}is over.\nWould you like to continue have the upper hand against the rivals?";
        }

        public void SetButtons(bool live)
        {
            // Only waking is held back by the tutorial; resting the buttons goes through even
            // then.
            if (live && Tutorial)
                return;
            (AutoButtons, PlainButtons) = (live, live);
        }

        public void Tick(double now)
        {
            // RemoveAll returns how many fell due, so two removals within one step run twice. The
            // 1e-6 allows for rounding when a due time is met exactly.
            for (var due = Removals.RemoveAll(at => at <= now + 1e-6); due > 0; due--)
            {
                (Tutorial, TrialTriggered) = (false, false);
                // Tutorial is already cleared here, otherwise SetButtons would refuse to wake the
                // buttons.
                if (!On)
                    SetButtons(true);
            }
        }
    }

    [Fact]
    public void The_sort_bar_keeps_to_its_rules_over_random_news_and_presses()
    {
        // One table for all the seeds: each goes on from where the last one left the bar.
        var (model, now) = (new Model(), 0.0);
        // A seed's outcome rests on those before it, so replaying a failure in seed 7 means
        // playing 1 to 7 again.
        for (var seed = 1; seed <= Seeds; seed++)
            now = Play(seed, model, now);
    }

    private double Play(int seed, Model model, double now)
    {
        var random = new Random(seed);
        trail.Clear();
        trail.Add($"seed {seed}");
        // This redraws the record but leaves a running tutorial and its waiting removals in place.
        News(random, model);
        for (var step = 0; step < 30; step++)
        {
            // Of nine equal draws, presses on the switch and plain waits take two each, the other
            // steps one each.
            switch (random.Next(9))
            {
                case 0:
                    News(random, model);
                    break;
                case 1 or 2:
                    // The continue leaves the whole step, without Tick or Compare, though it still
                    // counts towards the 30.
                    if (!Bar.componentsWithAutoSort.ActiveInHierarchy)
                        continue;
                    trail.Add("click the switch");
                    // Read before the click, since the press may change it.
                    var live = Bar.autoSortSwitch.slider.Interactable;
                    player.Click(Bar.autoSortSwitch.Node);
                    if (live)
                        model.Switched(!model.SwitchOn);
                    else
                        model.LockedTouch(Now);
                    break;
                case 3:
                    if (model.Tutorial)
                        continue;
                    trail.Add("tutorial");
                    // Read before the signal, which brings the switch into view; if it was hidden,
                    // the next step waits until it has had 1.6 s to arrive.
                    var slides = !Bar.componentsWithAutoSort.ActiveSelf;
                    rig.Get<DisplayAutoSortTutorialSignal>().Dispatch("Touch the switch to try auto sort!");
                    model.ShowTutorial();
                    if (slides)
                        player.Wait(1.6f);
                    break;
                case 4:
                    // As the backend's news of a bought or started switch does it: the record first, then the word.
                    var life = random.Next(3) == 0;
                    trail.Add($"unlocked {(life ? "for life" : "for an hour")}");
                    rig.Get<UserModel>().features = new Features
                    {
                        auto_card_sort = new AutoSortFeature
                        {
                            active = true,
                            countdown = life ? 0 : 3600,
                            trigger = model.Trigger,
                        },
                    };
                    (model.Active, model.Lifetime, model.TrialCount) = (true, life, 0);
                    rig.Get<AutoSortUnlockedSignal>().Dispatch();
                    model.Unlocked(Now);
                    break;
                case 5:
                    var trial = random.Next(2) == 0;
                    trail.Add($"expired {(trial ? "trial" : "bought")}");
                    rig.Get<DisplayAutoSortExpiredSignal>().Dispatch(trial);
                    model.Expired(trial);
                    break;
                case 6:
                    var wake = random.Next(2) == 0;
                    trail.Add(wake ? "wake the buttons" : "rest the buttons");
                    Bar.SetButtonsInteractable(wake);
                    model.SetButtons(wake);
                    break;
                default:
                    // The longer wait outlasts the removal delays of 1 s and 3 s, while the
                    // shorter can leave one pending, so later steps fall on either side of it.
                    var seconds = random.Next(3) == 0 ? 3.5 : 0.5;
                    trail.Add($"wait {seconds}");
                    player.Wait((float)seconds);
                    break;
            }
            player.Wait(0.1f);
            // The game's own clock: a press takes frames of its own.
            now = Now;
            // Must precede Compare, or a tutorial that the bar has already removed would still
            // stand in the model.
            model.Tick(now);
            Compare(model);
        }
        return now;
    }

    private void News(Random random, Model model)
    {
        (model.Vip, model.Heist) = (random.Next(4) == 0, random.Next(5) == 0);
        (model.HasFeature, model.Active, model.Lifetime) = (
            random.Next(5) != 0,
            random.Next(2) == 0,
            random.Next(3) == 0
        );
        (model.Trigger, model.TrialCount, model.Ways) = (
            random.Next(2) == 0,
            random.Next(3) == 0 ? 2 : 0,
            random.Next(3) != 0
        );
        // Logs the values as drawn, before they are settled below: "vip True heist True" is played
        // as VIP without a heist.
        trail.Add(
            $"news vip {model.Vip} heist {model.Heist} feature {model.HasFeature} active {model.Active} life {model.Lifetime} trigger {model.Trigger} trials {model.TrialCount} ways {model.Ways}"
        );
        var users = rig.Get<UserModel>();
        users.user!.userMode =
            model.Vip ? UserEventStatus.Vip
            : model.Heist ? UserEventStatus.ZedadUruzo
            : UserEventStatus.Standard;
        // The user's mode holds one value and VIP is chosen first, so the model drops a heist
        // drawn with it.
        if (model.Vip)
            model.Heist = false;
        users.features = model.HasFeature
            ? new Features
            {
                auto_card_sort = new AutoSortFeature
                {
                    active = model.Active,
                    countdown = model.Lifetime ? 0 : 3600,
                    trigger = model.Trigger,
                    trial_count = model.TrialCount,
                },
            }
            : new Features();
        users.lockedFeatures = new LockedFeatures
        {
            data = new() { auto_card_sort = model.Ways ? [new FeatureUnlock()] : [] },
        };
        // A record that the backend leaves out reads as one that is off, with no trials.
        if (!model.HasFeature)
            (model.HasFeature, model.Active, model.Trigger, model.TrialCount) = (true, false, false, 0);
        // Comes after a missing record has been turned into an inactive one, so that case loses
        // its lifetime too.
        model.Lifetime &= model.Active;
        rig.Get<UserFeaturesUpdatedSignal>().Dispatch();
        model.Check();
    }

    private void Compare(Model model)
    {
        var bar = Bar;
        // Both texts must list the same things in the same order, as they are compared whole.
        // AutoSortOn is held against On, not Stored, so it must read false in a heist.
        var seen =
            $"with auto {bar.componentsWithAutoSort.ActiveSelf}, stored {rig.Get<SettingsModel>().AutoSortOn}, "
            + $"switch {bar.autoSortSwitch.state == SwitchSlider.State.TURNED_ON} live {bar.autoSortSwitch.slider.Interactable}, "
            + $"buttons {bar.runSortButtonWithAutoSort.Interactable}/{bar.runSortButtonWithoutAutoSort.Interactable}, "
            + $"time {bar.timerBackground.ActiveSelf}, trials {trials}, offer {bar.autoSortUnlockView.infoText.Text.Replace("\n", " ")}";
        var want =
            $"with auto {model.WithAuto}, stored {model.On}, switch {model.SwitchOn} live {model.SwitchLive}, "
            + $"buttons {model.AutoButtons}/{model.PlainButtons}, time {model.TimeShown}, trials {model.Trials}, "
            + $"offer {model.LastOffer.Replace("\n", " ")}";
        if (seen != want)
            Assert.Fail($"seen {seen}\nwant {want}\n{string.Join("\n", trail)}");
    }
}
