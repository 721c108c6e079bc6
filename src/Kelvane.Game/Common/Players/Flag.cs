/*
 * Shows a player's flag if they have it enabled. Two signals can change it, the user update
 * handled by the base class and ChangeFlagDisplaySignal, and both end in OnChangeFlagDisplay. That
 * ignores other players, then springs the flag in or out.
 */
namespace Kelvane.Game.Common;

/// <summary>A player's country flag.</summary>
public sealed class Flag : CosmeticBadge
{
    private Vector3 initialScale = Vector3.One;
    private User? flagUser;

    [Inject]
    public ChangeFlagDisplaySignal ChangeFlagDisplaySignal { get; set; } = null!;

    public void Show(User? user)
    {
        flagUser = user;
        Display(user is { IsFlagEnabled: true } ? SpriteDatabase.Flags.GetSprite(user.Flag) : null, initialScale);
    }

    protected override void Start()
    {
        base.Start();
        // The layout's own scale is kept so that springing in ends there rather than at one.
        initialScale = Node.LocalScale;
        ChangeFlagDisplaySignal.AddListener(OnChangeFlagDisplay);
    }

    protected override void OnDestroy()
    {
        ChangeFlagDisplaySignal.RemoveListener(OnChangeFlagDisplay);
        base.OnDestroy();
    }

    protected override void OnUserChanged(User updated) => OnChangeFlagDisplay(updated.uid, updated.IsFlagEnabled);

    private void OnChangeFlagDisplay(long uid, bool show)
    {
        if (flagUser?.uid != uid || show == Picture.Enabled)
            return;
        if (!show)
        {
            SpringOut();
            return;
        }
        flagUser.ChangeFlagDisplay(true);
        Show(flagUser);
        SpringIn(initialScale);
    }
}
