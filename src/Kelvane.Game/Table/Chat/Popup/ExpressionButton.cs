namespace Kelvane.Game.Table;

/// <summary>Opens one of the expression popups, and closes it when the table goes.</summary>
public sealed class ExpressionButton : View, SceneListener
{
    public PopupType popupType;

    [Inject]
    public ExpressionController ExpressionController { get; set; } = null!;

    public void OnButtonPressed() => ExpressionController.ShowPopup(popupType);

    public void SceneUnloading(SceneMeta.Type type) => ExpressionController.ClosePopup();

    protected override void Awake()
    {
        base.Awake();
        this.GameSceneRegister();
    }

    protected override void OnDestroy()
    {
        this.GameSceneUnregister();
        base.OnDestroy();
    }
}
