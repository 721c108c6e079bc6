/*
 * Presses the two links of the agreement tab and toggles its node in 200 seeded runs of twelve
 * steps, while local variables model the result: the pending flags, the visible markers, the
 * requests sent and the pages opened. The flags are copied from the agreement at the start, since
 * the tab changes that same object. After each step the markers, the agreement's flags, the
 * requests and the opened addresses must match the model.
 */
using Kelvane.Engine;

namespace Kelvane.Game.Tests.Login;

/// <summary>
/// The help screen's agreement tab, pressed, hidden and shown again in seeded runs over agreements of every kind,
/// beside a plain reading of which markers show and what is told to the server.
/// </summary>
public class AgreementTabComparisonTests
{
    [Fact]
    public void Seeded_presses_agree_with_a_plain_reading_of_the_markers_and_the_requests()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            using var game = new GameRig();
            var random = new Random(seed);
            var agreement = new UserAgreement
            {
                type = new[] { "MANDATORY", "mandatory", "", "OPTIONAL" }[random.Next(4)],
                ppUpdated = random.Next(2) == 0,
                tosUpdated = random.Next(2) == 0,
                ppLink = random.Next(4) == 0 ? "" : "https://backend.test/privacy",
                tosLink = random.Next(4) == 0 ? "" : "https://backend.test/terms",
            };
            game.Get<UserModel>().userAgreement = agreement;
            // The type is compared exactly, so "mandatory" in lower case and the empty type count
            // as optional, and only "MANDATORY" hides the markers.
            var (pp, tos, optional) = (agreement.ppUpdated, agreement.tosUpdated, agreement.type != "MANDATORY");
            var (ppLink, tosLink) = (agreement.ppLink, agreement.tosLink);
            List<string> sent = [];
            List<string> opened = [];
            // A mandatory agreement shows no marker, but a pending flag still leads to a request
            // when its page is opened.
            var (ppMark, tosMark) = (optional && pp, optional && tos);
            var tab = LegalLayouts.AgreementTab().Instantiate().Require<UserAgreementView>();
            var log = new List<string> { $"{agreement.type} pp {pp} tos {tos} links {ppLink != ""} {tosLink != ""}" };
            for (var step = 0; step < 12; step++)
            {
                // A player's presses, each a while after the last: the clicks of a double click open a page once.
                game.Stage.Clock.Advance(TimeSpan.FromSeconds(2));
                switch (random.Next(3))
                {
                    case 0:
                        log.Add("privacy");
                        tab.PrivacyPolicyButtonPressed();
                        // Without a link the press does nothing: the marker stays, the flag stays
                        // pending and no request is sent.
                        if (ppLink == "")
                            break;
                        ppMark = false;
                        // The update is reported on the first press alone: with pp true, two
                        // presses give one request and two opened pages.
                        if (pp)
                            sent.Add("""{"command":9000,"updateTOS":false,"updatePP":true,"from":"help"}""");
                        pp = false;
                        opened.Add(ppLink);
                        break;
                    case 1:
                        log.Add("terms");
                        tab.TermsOfServiceButtonPressed();
                        if (tosLink == "")
                            break;
                        tosMark = false;
                        if (tos)
                            sent.Add("""{"command":9000,"updateTOS":true,"updatePP":false,"from":"help"}""");
                        tos = false;
                        opened.Add(tosLink);
                        break;
                    default:
                        log.Add("hidden and shown");
                        // Showing the tab again works the markers out from the flags, so one
                        // cleared by a press must stay cleared.
                        tab.Node.SetActive(false);
                        tab.Node.SetActive(true);
                        (ppMark, tosMark) = (optional && pp, optional && tos);
                        break;
                }
                var where = $"seed {seed}: {string.Join(" | ", log)}";
                Assert.True(
                    (ppMark, tosMark) == (tab.ppButtonIndicator.ActiveSelf, tab.tosButtonIndicator.ActiveSelf),
                    where
                );
                Assert.True((pp, tos) == (agreement.ppUpdated, agreement.tosUpdated), where);
                // The whole history is compared in order at each step, so an extra request fails
                // as much as a missing one.
                Assert.True(sent.SequenceEqual(game.Network.Sent.Select(r => r.ConvertToString())), where);
                Assert.True(
                    opened.SequenceEqual(
                        ((MemoryShell)Stage.Current.Options.Shell).OpenedAddresses.Select(a => a.OriginalString)
                    ),
                    where
                );
            }
        }
    }
}
