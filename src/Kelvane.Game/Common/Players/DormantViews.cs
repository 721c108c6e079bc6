namespace Kelvane.Game.Common;

internal static class DormantViews
{
    /// <summary>A view is injected when it wakes, but popups fill theirs in before they are shown.</summary>
    public static T Injected<T>(this T view)
        where T : View => view.HasWoken ? view : RuntimeInjector.Inject(view);
}
