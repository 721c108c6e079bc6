namespace Kelvane.Game.Common;

/// <summary>Registers its node's <see cref="IBackButtonHandler"/> for the back key while it is enabled.</summary>
public sealed class BackButtonHandler : Component
{
    /// <summary>Off for a screen that wants the key only in some states, and registers by itself.</summary>
    public bool autoRegistration = true;

    private BackButtonManager? manager;
    private IBackButtonHandler? handler;

    public void Register(IBackButtonHandler? receiver)
    {
        manager ??= Camera.Main?.Node.Get<BackButtonManager>();
        manager?.Register(receiver);
    }

    public void Unregister(IBackButtonHandler? receiver) => manager?.Unregister(receiver);

    protected override void Awake() => handler = Node.Get<IBackButtonHandler>();

    protected override void OnEnable()
    {
        if (autoRegistration)
            Register(handler);
    }

    protected override void OnDisable() => Unregister(handler);
}
