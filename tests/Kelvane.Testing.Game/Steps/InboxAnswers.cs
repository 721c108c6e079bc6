using Kelvane.Game.Inbox;

namespace Kelvane.Testing;

/// <summary>
/// Which opening of the inbox has had the answers that it asks for as it opens: its content and the count of unread
/// messages. Each answer chooses the page again, so a tab pressed before both have come is taken back from the player; and
/// the models still hold what an earlier opening was told, so only the answers themselves say that this one's have come.
/// </summary>
public sealed class InboxAnswers
{
    private InboxView? contentCameTo;
    private InboxView? countCameTo;

    /// <summary>Whether both answers have come since this inbox opened.</summary>
    public bool HaveComeTo(InboxView inbox) => contentCameTo == inbox && countCameTo == inbox;

    /// <summary>Follows the answers from now on, noting the inbox that was open as each came.</summary>
    internal static void Watch(InjectionBinder binder)
    {
        var answers = new InboxAnswers();
        binder.BindValue(answers);
        binder.GetInstance<InboxResponseSignal>().AddListener(_ => answers.contentCameTo = Open());
        binder.GetInstance<InboxMessageCountResponseSignal>().AddListener(_ => answers.countCameTo = Open());
    }

    private static InboxView? Open() => Scenes.FindComponent<InboxView>();
}
