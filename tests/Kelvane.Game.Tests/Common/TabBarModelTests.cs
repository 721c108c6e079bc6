/*
 * Runs a real TabController over recording tabs beside Model, which works on indices into the same
 * list of tab types. Each tab writes its activations to one shared list, and a proxy in place of
 * the tracking service writes the views to another; Model fills the two expected lists. Every step
 * draws an operation, applies it to both sides, steps the stage and compares the page shown and
 * both lists. The initial choice needs the inbox flag and the proxy set before the stage first
 * steps.
 */
using System.Reflection;
using Kelvane.Game.Analytics;
using Kelvane.Game.Common;
using Kelvane.Game.Inbox;
using Vorla.Services.Track;
using static Kelvane.Game.Common.TabView;

namespace Kelvane.Game.Tests.Common;

/// <summary>
/// The inbox's tab bar over seeded runs of data coming and going, automatic choices, presses on the headers (twice,
/// too), an invitation opening it on its collect tab, and the bar hidden and shown again, beside a plain reading; after
/// each step both must agree on the page shown, what each page was told, and the views reported.
/// </summary>
public sealed class TabBarModelTests : WidgetRig
{
    private static readonly TabType[] Types = Enum.GetValues<TabType>();
    /// <summary>
    /// The order is the priority of the automatic choice. A type missing here, such as MESSAGES, is
    /// never chosen for its data.
    /// </summary>
    private static readonly TabType[] Chosen = [TabType.EXCLUSIVE_OFFER, TabType.COLLECT_COINS, TabType.SEND_COINS];

    private sealed class Tab : TabView
    {
        public bool hasData;
        /// <summary>
        /// The same list is given to all tabs, so the order of "off" and "on" across pages can be
        /// checked.
        /// </summary>
        public List<string> told = null!;

        public override bool HasData() => hasData;

        public override void OnActive() => told.Add($"on {type}");

        public override void OnDeactive() => told.Add($"off {type}");
    }

    /// <summary>Reports the views that the bar sends, and nothing else.</summary>
    public class Views : DispatchProxy
    {
        /// <summary>
        /// Assigned after creation, since DispatchProxy.Create builds the proxy without constructor
        /// arguments.
        /// </summary>
        public List<string> seen = null!;

        public static string Text(Taxonomy view) =>
            $"{view.Kingdom}/{view.Phylum}/{view.Class}/{view.Family}/{view.Genus}";

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            if (method?.Name == nameof(IJTrackManager.SendViewEvent))
                seen.Add(Text((Taxonomy)args![0]!));
            // A method that returns a value type needs a boxed default, because null cannot be
            // unboxed into it; void and reference types get null.
            return method?.ReturnType is { IsValueType: true } type && type != typeof(void)
                ? Activator.CreateInstance(type)
                : null;
        }
    }

    private sealed class Model(List<string> told, List<string> views, bool[] data)
    {
        public int? Current;
        public bool Invited;
        /// <summary>
        /// Set when an invitation is used and never cleared. From then on Auto does nothing, so a
        /// later invitation or new data no longer moves the bar.
        /// </summary>
        private bool cancelAutoSelect;

        public void Start() => Select(Choose());

        public void Auto()
        {
            if (!cancelAutoSelect)
                Select(Choose());
        }

        /// <summary>
        /// Showing the bar again goes to the first tab, whatever has data and even with an
        /// invitation waiting.
        /// </summary>
        public void Enabled()
        {
            if (Current is not null)
                Select(0);
        }

        public void Select(int tab)
        {
            // Selecting the current tab again still tells it off and on, but reports no view. From
            // tab 0, pressing tab 2 twice gives off 0, on 2, off 2, on 2 and a single view.
            if (Current is { } current)
                told.Add($"off {Types[current]}");
            if (Current != tab)
                views.Add(View(tab));
            Current = tab;
            told.Add($"on {Types[tab]}");
        }

        private int Choose()
        {
            // An invitation comes before the data and is used up by this choice; the collect tab
            // opens even when it is empty.
            if (Invited)
            {
                (cancelAutoSelect, Invited) = (true, false);
                return Array.IndexOf(Types, TabType.COLLECT_COINS);
            }
            var first = Chosen
                .Select(type => Array.IndexOf(Types, type))
                .Where(i => data[i])
                .Cast<int?>()
                .FirstOrDefault();
            // With no data in the chosen types the bar opens on the first tab.
            return first ?? 0;
        }

        private static string View(int tab) =>
            Views.Text(new Taxonomy("classic_lobby", Types[tab].ToString().ToLowerInvariant()));
    }

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 30)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_choices_agree_with_the_plain_reading(int seed)
    {
        var random = new Random(seed);
        var (told, expectedTold, views, expectedViews) = (
            new List<string>(),
            new List<string>(),
            new List<string>(),
            new List<string>()
        );
        var data = new bool[Types.Length];
        var inbox = Game.Get<InboxMessageModel>();
        // About one run in four begins with an invitation; in the others no tab has data yet, so
        // the first choice is tab 0.
        var model = new Model(expectedTold, expectedViews, data) { Invited = random.Next(4) == 0 };
        inbox.shouldOpenCollect = model.Invited;
        Tab[] tabs = [.. Types.Select(type => new Tab { type = type, told = told })];
        foreach (var tab in tabs)
            tab.On("Tab", tab.components = new Canvas().On("Page"), tab.button = new Button().On("Header"))
                .Sized(1000f, 500f);
        var bar = new TabController { spacing = 10f };
        // The proxy's type is derived from Views at run time, so Views must stay unsealed. The
        // cast goes through object because the variable is typed as the interface.
        var proxy = DispatchProxy.Create<IJTrackManager, Views>();
        ((Views)(object)proxy).seen = views;
        bar.On("Tabs", [.. tabs]);
        // The bar reports through its own recorder from its first choice on.
        bar.Node.Instantiate(Put(new Node("Screen")));
        bar.jTrackManager = proxy;
        Stage.Step();
        model.Start();
        var done = new List<string>();
        for (var step = 0; step < 40; step++)
        {
            // Drawn in each step, also for operations that need no tab.
            var k = random.Next(Types.Length);
            var op = random.Next(7) switch
            {
                0 => $"data {k}",
                1 or 2 => "auto",
                3 => $"press {k}",
                4 => $"press twice {k}",
                5 when random.Next(3) == 0 => "invite",
                _ => "hide and show",
            };
            // The first word picks the case, so "press 2" and "press twice 2" share one.
            switch (op.Split(' ')[0])
            {
                case "data":
                    // Both sides get the same new value; the page does not change until the next
                    // automatic choice.
                    tabs[k].hasData = data[k] = !data[k];
                    break;
                case "auto":
                    bar.AutoSelectTab();
                    model.Auto();
                    break;
                case "press":
                    for (var times = op.Contains("twice") ? 2 : 1; times > 0; times--)
                    {
                        bar.SelectTab(tabs[k]);
                        model.Select(k);
                    }
                    break;
                case "invite":
                    inbox.shouldOpenCollect = model.Invited = true;
                    break;
                default:
                    bar.Node.SetActive(false);
                    // The step lets the bar live through a frame while hidden before it is shown
                    // again.
                    Stage.Step();
                    bar.Node.SetActive(true);
                    model.Enabled();
                    break;
            }
            Stage.Step();
            done.Add(op);
            var where = string.Join(", ", done);
            var shown = tabs.Where(tab => tab.components.Enabled).Select(tab => tab.type.ToString());
            // Comparing with a list of one also fails when two pages, or none, are enabled.
            Assert.True(
                shown.SequenceEqual([Types[model.Current!.Value].ToString()]),
                $"{where}\nexpected {Types[model.Current!.Value]} shown, found {string.Join(" ", shown)}"
            );
            Assert.True(
                expectedTold.SequenceEqual(told),
                $"{where}\nexpected {string.Join(", ", expectedTold)}\nactual   {string.Join(", ", told)}"
            );
            Assert.True(
                expectedViews.SequenceEqual(views),
                $"{where}\nexpected views {string.Join(", ", expectedViews)}\nactual         {string.Join(", ", views)}"
            );
        }
    }
}
