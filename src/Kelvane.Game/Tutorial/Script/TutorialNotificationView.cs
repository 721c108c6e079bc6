using System.Collections;

namespace Kelvane.Game.Tutorial;

public enum Mood
{
    Happy,
    Sad,
    Wink,
}

/// <summary>One figure of a sum that the assistant works out.</summary>
public readonly record struct CalculationTerm(string Header, string Value, Color Color);

/// <summary>The assistant's speech bubble, which slides in from the top of the screen.</summary>
public sealed class TutorialNotificationView : Component
{
    private const float SlideSeconds = 0.3f;
    private const float BottomMargin = 8;
    private const float SideGap = 16;

    /// <summary>
    /// The plain colours of the texts would glare, or fade, on the bubble's paper. Only whole tags are inked: a player's
    /// name in the text, whose tags are escaped, may hold the same letters and is shown as it was typed.
    /// </summary>
    private static readonly (string Plain, string OnPaper)[] Inks =
    [
        ("<color=green>", "<color=#14803A>"),
        ("<color=red>", "<color=#D22B3F>"),
        ("<color=orange>", "<color=#C4600F>"),
        ("<sprite=3>", "<size=44><sprite=3></size>"),
        ("<sprite=5>", "<size=44><sprite=5></size>"),
    ];

    public ThemedButton greenButton = null!;
    public Label infoText = null!;

    /// <summary>The assistant's expression, laid over her picture.</summary>
    public Image avatar = null!;
    public CalculationText calculationText = null!;

    /// <summary>Runs once, when the bubble has slid in.</summary>
    public Action? openAction;
    public Action? closeAction;

    private Routine? slide;
    private bool isClosing = true;

    /// <summary>Comes up from below instead, where the top of the screen holds what she is talking about.</summary>
    public bool IsAtBottom { get; set; }

    /// <summary>
    /// What stays in view beside her when she comes up from below: she keeps to the room between them, smaller where it
    /// is narrower than she is.
    /// </summary>
    public (Node Left, Node Right)? Beside { get; set; }
    public bool isOpen { get; private set; }

    /// <summary>A text as the bubble prints it.</summary>
    public static string Inked(string text) =>
        Inks.Aggregate(text, (inked, ink) => inked.Replace(ink.Plain, ink.OnPaper));

    /// <param name="button">With none, the bubble stays until it is told to hide.</param>
    /// <param name="mood">With none, she keeps her expression.</param>
    public void Say(string text, string? button, Mood? mood = null, Action? closed = null)
    {
        (openAction, closeAction) = (null, closed);
        calculationText.panel.SetActive(false);
        infoText.SetActive(true);
        infoText.Text = Inked(text);
        infoText.Node.OffsetMax = infoText.Node.OffsetMax with
        {
            X = button is null ? -24 : -greenButton.Node.Width - 44,
        };
        greenButton.Text = button ?? "";
        greenButton.SetActive(button is not null);
        if (mood is { } face)
            avatar.Sprite = Art.Get($"tutorial/face-{face.ToString().ToLowerInvariant()}");
        Present();
    }

    public void ShowCalculation(string header, params CalculationTerm[] terms)
    {
        calculationText.panel.SetActive(true);
        infoText.SetActive(false);
        calculationText.headerText.Text = header;
        foreach (var ((name, value), term) in calculationText.terms.Zip(terms))
            (name.Text, value.Text, value.Color) = (term.Header, term.Value, term.Color);
    }

    /// <summary>A request that comes while the bubble is still sliding in is kept until it has arrived.</summary>
    public void Hide()
    {
        if (isClosing)
            return;
        isClosing = true;
        if (isOpen)
            Slide(opening: false);
    }

    public void GreenButtonPressed() => Hide();

    /// <summary>Goes for good, without a word to the script.</summary>
    public void Leave()
    {
        (openAction, closeAction) = (null, Node.Destroy);
        if (isOpen)
            Hide();
        else
            Node.Destroy();
    }

    private void Present()
    {
        (isOpen, isClosing) = (false, false);
        FitBeside();
        Slide(opening: true);
    }

    private void Slide(bool opening)
    {
        StopRoutine(slide);
        slide = StartRoutine(ToggleAnimation(opening));
    }

    private IEnumerator ToggleAnimation(bool opening)
    {
        for (var t = 0f; t <= SlideSeconds; t += Time.DeltaTime)
        {
            Place(opening ? t / SlideSeconds : 1 - t / SlideSeconds);
            yield return null;
        }

        Place(opening ? 1 : 0);
        (isOpen, slide) = (opening, null);
        if (!opening)
            closeAction?.Invoke();
        else if (isClosing)
            Slide(opening: false);
        else
            openAction?.Invoke();
    }

    private void FitBeside()
    {
        if (!IsAtBottom || Beside is not var (left, right) || Node.Parent is not { } parent)
            return;
        var from = parent.ScreenToLocal(left.ScreenRect.Max with { X = left.ScreenRect.Max.X + SideGap }).X;
        var to = parent.ScreenToLocal(right.ScreenRect.Min with { X = right.ScreenRect.Min.X - SideGap }).X;
        var scale = Math.Clamp((to - from) / Node.Width, 0, 1);
        Node.LocalScale = new(scale, scale, 1);
        this.Docked(Anchor.Bottom, (from + to) / 2 - parent.Rect.Center.X, Node.AnchoredPosition.Y);
    }

    private void Place(float shown)
    {
        var away = (1 - shown) * Node.Height * Node.LocalScale.Y;
        if (IsAtBottom)
            this.Docked(Anchor.Bottom, Node.AnchoredPosition.X, BottomMargin * shown - away);
        else
            this.At(Node.AnchoredPosition.X, away);
    }

    /// <param name="terms">The left, the right and the total.</param>
    public sealed record CalculationText(Node panel, Label headerText, (Label Header, Label Value)[] terms);
}
