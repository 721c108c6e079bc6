/*
 * Stores one friend invite in the graph, ages it by five minutes on the test clock, then queries
 * it by age under four default cultures. The culture is process-wide state, so the collection runs
 * alone and the test puts the old value back even when an assertion fails.
 */
using System.Globalization;

namespace Kelvane.LocalServer.Tests;

// Alone, as the culture that it sets is the whole process's.
[CollectionDefinition(nameof(ServerLocaleTests), DisableParallelization = true)]
public sealed class ServerLocaleCollection;

/// <summary>The embedded server runs in the game's process, under whatever culture the player's system has.</summary>
[Collection(nameof(ServerLocaleTests))]
public sealed class ServerLocaleTests : Lounge
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("ar-SA")]
    [InlineData("he-IL")]
    [InlineData("fa-IR")]
    public async Task An_open_ended_age_finds_the_graphs_relations_in_any_culture(string culture)
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        var (annJid, bobJid) = (Jid(ann), Jid(bob));
        var invites = $"graph/v1.1/app/1/player/{annJid}/invites";
        using (var put = new HttpRequestMessage(HttpMethod.Put, invites))
        {
            put.Content = new StringContent(Json.Write(new[] { new { playerId = bobJid.AsText(), type = "friend" } }));
            await ann.Http.SendAsync(put);
        }
        Clock.Advance(TimeSpan.FromMinutes(5));

        var usual = CultureInfo.DefaultThreadCurrentCulture;
        // This default reaches the threads that have no culture of their own, not just the test's.
        CultureInfo.DefaultThreadCurrentCulture = new CultureInfo(culture);
        try
        {
            // An upper bound of -1 leaves the range open; 0 to 60 leaves out an invite 300 seconds
            // old.
            Assert.Equal(1, (await ann.Get(invites + "?age=0,-1")).Number("data.total"));
            Assert.Equal(0, (await ann.Get(invites + "?age=0,60")).Number("data.total"));
        }
        finally
        {
            CultureInfo.DefaultThreadCurrentCulture = usual;
        }
    }

    private static long Jid(Client client) => client.WebLogin.At("vorla").Long("jid");
}
