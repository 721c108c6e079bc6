namespace Kelvane.Game.Cards;

/// <summary>Plays the shuffle that the player has equipped, or the built-in one. The animation's own last frame starts the deal.</summary>
public sealed class Shuffler : View
{
    private const float SoundDelay = 0.02f;

    public Node _pivot = null!;
    public Node _defaultShuffle = null!;
    public ShuffleAnimationThemeSetter _themeSetter = null!;

    private Node? _currentShuffle;
    private TemplateLoad? load;

    [Inject]
    public IAudioManager AudioManager { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public GameModel GameModel { get; set; } = null!;

    public void Show()
    {
        Stop();
        if (UserModel.user?.accessories?.shuffle is not ({ Length: > 0 } key and not VidEdizeConstants.DefaultDeck))
        {
            Play(_defaultShuffle);
            return;
        }
        var started = load = Templates.InstantiateAsync(key, _pivot);
        started.Completed += _ =>
        {
            if (load != started)
                return;

            // The built-in shuffle makes its own sound.
            if (started.Succeeded)
                this.After(SoundDelay, () => AudioManager.PlaySfx(GinAudioConstants.SHUFFLE_CARDS));
            Play(started.Result ?? _defaultShuffle);
        };
    }

    /// <summary>Hides the shuffle. One that was loaded for this deal is given back.</summary>
    public void Stop()
    {
        _currentShuffle?.SetActive(false);
        load?.Release();
        (_currentShuffle, load) = (null, null);
    }

    /// <summary>
    /// The faces are painted while the player is still in the lobby, so that the deal never stutters. A deal shows few of them,
    /// so they wait packed; a card that is dealt has its face unpacked as it is given it.
    /// </summary>
    protected override void Start()
    {
        foreach (var sprite in CardArt.Sprites)
            sprite.PreloadPacked();
        foreach (var sprite in (ReadOnlySpan<Sprite>)[Art.Get("cards/back"), Art.Get("cards/shadow")])
            sprite.Preload();
    }

    private void Play(Node shuffle)
    {
        _currentShuffle = shuffle;
        shuffle.SetParent(_pivot, keepWorldPose: false);
        shuffle.At(0f, 0f, 0f).Scaled(1f).Turned(0f).SetActive(true);
        if (shuffle.Get<ShuffleView>() is { } view)
            _themeSetter.SetTheme(view, GameModel.DeckType);
    }
}

/// <summary>Marks a shuffle animation and lists the backs of its cards.</summary>
public sealed class ShuffleView : Component
{
    public Image[] CardRenderers = null!;
}

/// <summary>Gives the cards of a shuffle the back of the table's deck.</summary>
public sealed class ShuffleAnimationThemeSetter(Sprite defaultShuffleTexture) : Component
{
    public void SetTheme(ShuffleView view, string deckID)
    {
        var texture = Art.Find($"shuffle/SHUFFLE_TEXTURE-{deckID}") ?? defaultShuffleTexture;
        foreach (var card in view.CardRenderers)
            card.Sprite = texture;
    }
}

/// <summary>What a shuffle animation calls as it plays.</summary>
public sealed class ShuffleAnimationHelper : View
{
    public GameScreenView? gameScreenView;

    [Inject]
    public IAudioManager AudioManager { get; set; } = null!;

    public void ShuffleDidBegin() => AudioManager.PlaySfx(GinAudioConstants.SHUFFLE_CARDS);

    public void ShuffleDidEnd() =>
        (gameScreenView ??= Scenes.FindByTag(GameScreenView.Tag)?.Get<GameScreenView>())?.OnShuffleEnd(animate: true);
}
