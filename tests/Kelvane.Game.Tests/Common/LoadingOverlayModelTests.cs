using System.Globalization;
using Kelvane.Engine;
using Kelvane.Game.Common;

namespace Kelvane.Game.Tests;

/// <summary>
/// The loading overlay and the counted dimming beside a plain reading of them: seeded runs of shows with and without
/// delays, time-outs and downloads, hides, the fades of modal popups, forced and immediate hides and time passing; after
/// each step both must agree on whether the overlay, the dimming and the download label show, whether a wait is on, the
/// dimming's colour at rest and where the two lie among the top canvas's children.
/// </summary>
public sealed class LoadingOverlayModelTests : IDisposable
{
    private const float Frame = TestStage.FrameSeconds;
    private const float Blur = 0.1f;
    private const float FadeIn = 0.2f;
    private const float FadeOut = 0.1f;

    private readonly ShellFixture shell = new();

    public void Dispose() => shell.Dispose();

    /// <summary>What the overlay and the dimming promise, with time.</summary>
    private sealed class Model
    {
        public float Now;

        // The dimming.
        public int Count;
        public bool Dimmed;
        public float? FadeInEnds;
        public float? FadeOutEnds;
        private bool fadeOutRecorded;

        // The overlay.
        public bool Waiting;
        public bool Shown;
        public bool Label;
        public bool OnTop;
        public float? DelayEnds;
        public float? TimeoutEnds;
        private float pendingTimeout;
        public bool Locked => locked;
        private bool locked;

        public void Display()
        {
            if (!Dimmed)
                Dimmed = true;
            Count++;
        }

        public void Hide()
        {
            Count = Math.Max(0, Count - 1);
            if (Count == 0)
                HideImmediately();
        }

        public void DisplayWithAnimation()
        {
            if (fadeOutRecorded)
            {
                (fadeOutRecorded, FadeOutEnds) = (false, null);
                if (Count < 1)
                    Dimmed = false;
            }
            if (!Dimmed)
                (Dimmed, FadeInEnds) = (true, Now + FadeIn);
            Count++;
        }

        public void HideWithAnimation()
        {
            FadeInEnds = null;
            Count = Math.Max(0, Count - 1);
            if (Count == 0)
                (fadeOutRecorded, FadeOutEnds) = (true, Now + FadeOut);
        }

        public void ForceHide()
        {
            Count = 0;
            Hide();
        }

        public void HideImmediately()
        {
            (FadeInEnds, FadeOutEnds, fadeOutRecorded) = (null, null, false);
            Dimmed = false;
        }

        public void Show(float timeout, float delay, bool download, bool top)
        {
            if (locked)
                return;
            OnTop = top;
            locked = download;
            (Waiting, DelayEnds, TimeoutEnds, pendingTimeout) = (true, Now + MathF.Max(delay, Frame), null, timeout);
        }

        public void HideOverlay(bool download)
        {
            if (locked && !download)
                return;
            (OnTop, locked, Label) = (false, false, false);
            (Waiting, DelayEnds, TimeoutEnds) = (false, null, null);
            if (Shown)
            {
                Shown = false;
                Hide();
            }
        }

        public float? Next => new[] { FadeInEnds, FadeOutEnds, DelayEnds, TimeoutEnds }.Min();

        public bool IsBlurred => Next is { } next && next - Now < Blur || Now - lastEvent < Blur;

        private float lastEvent = float.NegativeInfinity;

        public void Advance(float seconds)
        {
            var until = Now + seconds;
            while (Next is { } next && next <= until)
            {
                Now = lastEvent = next;
                if (FadeInEnds == next)
                    FadeInEnds = null;
                else if (FadeOutEnds == next)
                {
                    FadeOutEnds = null;
                    Dimmed = Count > 0;
                }
                else if (DelayEnds == next)
                {
                    DelayEnds = null;
                    if (!Shown)
                    {
                        Display();
                        Shown = true;
                        Label = locked;
                    }
                    if (pendingTimeout > 0)
                        TimeoutEnds = Now + pendingTimeout;
                }
                else
                {
                    TimeoutEnds = null;
                    HideOverlay(download: false);
                }
            }
            Now = until;
        }
    }

    private static readonly float[] Delays = [0f, 0f, 0.15f, 0.3f, 1f];
    private static readonly float[] Timeouts = [0f, 0.5f, 2f, 10f];
    private static readonly float[] Steps = [0.05f, 0.15f, 0.4f, 1.1f, 2.5f];

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 150)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_waits_agree_with_the_plain_reading(int seed)
    {
        // A plain hide while a download holds the overlay is refused, and logged.
        shell.Stage.AllowErrors("Failed to hide because download is in progress.");
        var random = new Random(seed);
        var run = new Run(shell);
        for (var step = 0; step < 80; step++)
            run.Do(
                random.Next(12) switch
                {
                    0 or 1 or 2 => string.Create(
                        CultureInfo.InvariantCulture,
                        $"show {Timeouts[random.Next(Timeouts.Length)]} {Delays[random.Next(Delays.Length)]} {random.Next(6) == 0} {random.Next(3) == 0}"
                    ),
                    3 => "hide",
                    4 when random.Next(3) == 0 => "hide download",
                    5 => "dim",
                    6 => "undim",
                    7 when random.Next(6) == 0 => "force",
                    8 when random.Next(6) == 0 => "drop",
                    _ => string.Create(CultureInfo.InvariantCulture, $"wait {Steps[random.Next(Steps.Length)]}"),
                }
            );
    }

    [Theory]
    // A modal popup over the overlay: its closing fades nothing, and the overlay's hide takes the dimming.
    [InlineData("show 0 0 False False, wait 0.15, dim, wait 0.4, undim, wait 0.4, hide, wait 0.4")]
    // A dimming shown again while it fades out, then the overlay shown over it.
    [InlineData("dim, wait 0.4, undim, dim, wait 0.4, show 2 0.3 False True, undim, wait 0.4, wait 2.5")]
    // A download outlives its time-out and refuses other shows and hides, but not its own hide.
    [InlineData("show 0.5 0 True False, wait 1.1, show 0 0 False True, hide, wait 0.4, hide download, wait 0.4")]
    // Everything closed at once under the overlay, then a popup's dimming again.
    [InlineData("show 0 0 False False, dim, wait 0.4, drop, wait 0.4, dim, wait 0.4, undim, wait 0.4, hide")]
    public void Awkward_waits_agree_with_the_plain_reading(string script)
    {
        var run = new Run(shell);
        foreach (var op in script.Split(", "))
            run.Do(op);
    }

    private sealed class Run
    {
        private readonly ShellFixture shell;
        private readonly Model model = new();
        private readonly List<string> done = [];
        private readonly Node popup;
        private readonly float fullAlpha;
        private int dims;

        public Run(ShellFixture shell)
        {
            this.shell = shell;
            // Something else on the top canvas, as a popup is, to see the overlay go over it or under it.
            popup = new Node("SomePopup").Instantiate(ViewUtil.TopCanvas);
            fullAlpha = Dimming.Background.Require<Graphic>().Alpha;
        }

        private LoadingWidgetController Loading => shell.Get<LoadingWidgetController>();
        private TransparentBackgroundController Dimming => shell.Get<TransparentBackgroundController>();

        public void Do(string op)
        {
            var words = op.Split(' ');
            // What a call does can hang on whether a time-out or a fade a frame away has come yet: call in a quiet moment.
            while (words[0] != "wait" && model.IsBlurred)
            {
                shell.Stage.Step(3);
                model.Advance(3 * Frame);
            }
            switch (words[0])
            {
                case "show":
                    var (timeout, delay) = (Number(words[1]), Number(words[2]));
                    var (download, top) = (bool.Parse(words[3]), bool.Parse(words[4]));
                    if (model.Locked)
                        shell.Stage.ExpectError("Failed to show because download is in progress");
                    Loading.ShowLoadingWidget(timeout, delay, download, top);
                    model.Show(timeout, delay, download, top);
                    break;
                case "hide" when words.Length > 1:
                    Loading.HideLoadingWidget(isDownload: true);
                    model.HideOverlay(download: true);
                    break;
                case "hide":
                    if (model.Locked)
                        shell.Stage.ExpectError("Failed to hide because download is in progress");
                    Loading.HideLoadingWidget();
                    model.HideOverlay(download: false);
                    break;
                // The dimming of a modal popup as it opens and as it closes; a popup closes only after it opened.
                case "dim":
                    dims++;
                    Dimming.DisplayWithAnimation(FadeIn);
                    model.DisplayWithAnimation();
                    break;
                case "undim":
                    if (dims == 0)
                        return;
                    dims--;
                    Dimming.HideWithAnimation(FadeOut);
                    model.HideWithAnimation();
                    break;
                case "force":
                    dims = 0;
                    Dimming.ForceHide();
                    model.ForceHide();
                    break;
                // As when every popup is closed at once.
                case "drop":
                    Dimming.HideImmediately();
                    model.HideImmediately();
                    break;
                default:
                    var frames = (int)MathF.Ceiling(Number(words[1]) / Frame);
                    shell.Stage.Step(frames);
                    model.Advance(frames * Frame);
                    break;
            }
            done.Add(op);
            Compare();
        }

        private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

        private void Compare()
        {
            var where = string.Join(", ", done);
            if (model.IsBlurred)
                return;
            Assert.True(
                model.Waiting == Loading.IsLoadingWidgetActive,
                $"{where}\nexpected waiting {model.Waiting}, found {!model.Waiting}"
            );
            var overlay = ViewUtil.GetGameObjectInTopCanvas(LoadingWidgetController.OverlayName)!;
            var label = ViewUtil.GetGameObjectInTopCanvas(LoadingWidgetController.DownloadLabelName)!.Require<Label>();
            var background = Dimming.Background;
            var seen = (overlay.ActiveSelf, background.ActiveSelf, label.Enabled);
            Assert.True(
                (model.Shown, model.Dimmed, model.Label) == seen,
                $"{where}\nexpected overlay, dimming, label {(model.Shown, model.Dimmed, model.Label)}, found {seen}"
            );
            if (model.Dimmed && model.FadeInEnds is null && model.FadeOutEnds is null)
                Assert.True(
                    MathF.Abs(background.Require<Graphic>().Alpha - fullAlpha) < 0.01f,
                    $"{where}\nthe dimming rests at alpha {background.Require<Graphic>().Alpha}, not {fullAlpha}"
                );
            var above = overlay.SiblingIndex > popup.SiblingIndex && background.SiblingIndex > popup.SiblingIndex;
            var below = overlay.SiblingIndex < popup.SiblingIndex && background.SiblingIndex < popup.SiblingIndex;
            Assert.True(
                overlay.SiblingIndex > background.SiblingIndex && (model.OnTop ? above : below),
                $"{where}\nexpected the overlay {(model.OnTop ? "over" : "under")} the popups"
            );
        }
    }
}
