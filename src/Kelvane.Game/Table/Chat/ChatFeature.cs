/*
 * Wires the chat into the game. Route turns each of three server responses into a signal, and
 * BindCommands names the command which that signal runs, so a response needs an entry in both. The
 * ExpressionController bound in Bind is set up in Start and forgets its earned expressions at
 * logout.
 */
namespace Kelvane.Game.Table;

/// <summary>The emojis and quick messages that players send each other at a table.</summary>
public sealed class ChatFeature : GameFeature
{
    public override void Bind(InjectionBinder binder)
    {
        binder.Bind<ExpressionController>();
        binder.Bind<ChatFeatureController>();
    }

    public override void BindCommands(ICommandBinder commands)
    {
        commands.Bind<GetAllEmojisResponseSignal, GetAllEmojisResponseCommand>();
        commands.Bind<GetEmojisResponseSignal, GetEmojisResponseCommand>();
        commands.Bind<SendExpressionSignal, SendExpressionResponseCommand>();
    }

    public override void Route(ResponseRoutes routes)
    {
        routes.Add<GetAllEmojisResponse, GetAllEmojisResponseSignal>(ProtocolConstants.GetAllEmojis);
        routes.Add<GetEmojisResponse, GetEmojisResponseSignal>(ProtocolConstants.GetEmojis);
        routes.Add<SendExpressionResponse, SendExpressionSignal>(ProtocolConstants.SendExpression);
    }

    public override void RegisterLayouts()
    {
        Templates.Register(PopupReferencesSo.GinPopups.expressionPopup, ExpressionPopupLayout.Build);
        // Must have run before an animated expression is asked for, as EmojiLoader finds the
        // layouts by key and returns null for one that is not registered.
        AnimatedExpressions.Register();
    }

    public override void OnLogout(InjectionBinder binder) =>
        binder.GetInstance<ExpressionController>().ForgetEarnedExpressions();

    public override void Start(InjectionBinder binder) => binder.GetInstance<ExpressionController>().Initialize();
}
