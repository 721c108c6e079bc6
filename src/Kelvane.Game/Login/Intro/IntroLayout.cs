namespace Kelvane.Game.Login;

internal static class IntroLayout
{
    public static IEnumerable<Node> Scene() =>
        [Ui.Screen("OverlayCanvas", 0, Ui.Backdrop(), Ui.Logo(220f).At(0f, 140f))];
}
