/*
 * Builds the setup TestRunner launches the game with, passing mapBindings along as the callback
 * that swaps five services for mocks.
 */
using Kelvane.Game.Analytics;
using Kelvane.Platform;
using TrellLibrary.Facebook;
using TrellLibrary.Http;
using TrellLibrary.Network;
using Vorla.Core.Net;

namespace Kelvane.Journeys.Scenarios;

/// <summary>The game as it ships, with mocks in the place of everything that would leave the process.</summary>
public static class IntegrationTestContext
{
    public static GameSetup Setup(string profile) =>
        new(Endpoints.ForServer(new Uri("https://backend.test")), new DesktopPlatform(profile))
        {
            Substitute = mapBindings,
            SubstituteKit = kit => kit.Set<WebClientBase>(new WebClientNoOp()),
        };

    private static void mapBindings(InjectionBinder binder)
    {
        Log.Info("IntegrationTestContext running....");
        // IntegrationTestBase casts what the binder returns for the network, Facebook and HTTP
        // services to these mock types, so binding an unrelated type there would end a scenario
        // with an InvalidCastException.
        binder.Rebind<INetworkService, MockNetworkService>();
        binder.Rebind<IFacebookService, MockFacebookService>();
        binder.Rebind<IHttpClient, MockHttpClient>();
        binder.Rebind<IUserInput, MockUserInput>();
        binder.Rebind<IAnalyticsService, MockAnalyticsService>();
    }
}
