namespace Kelvane.Game.Lobby;

/// <summary>One way to unlock a feature: its term and its price in gems.</summary>
public sealed class UnlockFeatureButton : Component
{
    public Button button = null!;
    public Label buttonText = null!;
    public Label gemAmountText = null!;
    public FeatureUnlock? featureUnlock;

    public event Action<UnlockFeatureButton>? ButtonClicked;

    public static UnlockFeatureButton Build(string name, Action<UnlockFeatureButton>? clicked = null, float width = 220)
    {
        var face = Ui.Button(name, "", ButtonStyle.Go).Sized(width, 88);
        var view = new UnlockFeatureButton
        {
            button = face,
            buttonText = face.caption,
            gemAmountText = Ui.Label("Price", ButtonStyle.Go.Caption),
        };
        view.ButtonClicked += clicked;
        face.caption.Across(Anchor.Top, 34, -6, 12).FontSize = 23;
        face.Containing(Ui.Row("Gems", 8, Ui.Picture("Gem", "common/gem", 32), view.gemAmountText).At(0, -17))
            .With(view);
        return view;
    }

    /// <summary>Gives each button its option; spare buttons repeat the last. The captions read "{verb} 7 DAYS".</summary>
    public static void Fill(IEnumerable<UnlockFeatureButton> buttons, FeatureUnlock[]? options, string verb)
    {
        if (options is null or [])
            return;
        foreach (var (index, button) in buttons.Index())
        {
            var option = button.featureUnlock = options[Math.Min(index, options.Length - 1)];
            button.buttonText.Text =
                option.expire_time <= 0 ? $"{verb} LIFETIME" : $"{verb} {option.durationInDays} DAYS";
            button.gemAmountText.Text = $"{option.gems}";
        }
    }

    /// <summary>
    /// Leaves out the options that cost more gems than the player has. Such a press would send them to the shop for
    /// gems, and this game has no shop: the option would take the press and buy nothing.
    /// </summary>
    public static void OfferOnlyAffordable(IEnumerable<UnlockFeatureButton> buttons, long gems)
    {
        foreach (var button in buttons)
            button.Node.SetActive(button.featureUnlock is { } option && option.gems <= gems);
    }

    protected override void OnEnable() => button.Clicked += OnButtonClicked;

    protected override void OnDisable() => button.Clicked -= OnButtonClicked;

    private void OnButtonClicked() => ButtonClicked?.Invoke(this);
}
