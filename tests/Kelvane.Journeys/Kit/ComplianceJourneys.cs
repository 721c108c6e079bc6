/*
 * Exercises the kit's compliance services inside a running game: first the age gate, without and
 * then with a simulated platform age service, and then the cache that holds the portal PIN.
 * Results are checked together with the requests that the local server recorded and, for the PIN,
 * with the files in the game's profile.
 */
using Vorla.Core.Util;
using Vorla.Services.Compliance;

namespace Kelvane.Journeys;

public class ComplianceJourneys
{
    [Fact]
    public void The_gate_fails_promptly_without_an_age_service_and_finds_the_bracket_with_one() =>
        Journey.Play(game =>
        {
            game.LogInAsGuest();
            var gate = game.Get<VorlaPackageProvider>().ComplianceGateHandler;
            Assert.Equal(
                ComplianceGateHandlerBase.ClientSideErrorCodePlatformAgeGateUnavailable,
                Run().ErrorValue.Code
            );

            // The same gate is asked again, now with an age service. Its answer of 13 to 15 is
            // reported to the server as the bracket 13 to 17.
            gate.PlatformSimulator = new ScriptedAgeSimulator("""{"status":101,"lower":13,"upper":15}""");
            Assert.Equal(["chat", "social_share"], Run().SuccessValue!.Gates!.AgeGate!.DisabledFeatures!.Keys);
            var report = Assert.Single(
                game.Server.Control.Traffic.Requests,
                each => each.Path.EndsWith("age-verification/events")
            );
            Assert.Equal(
                (200, """{"api_version":"v1","location":"us","min_age":13,"max_age":17}"""),
                (report.Status, report.Body)
            );

            Result<ComplianceGateResponse?, ComplianceErrorData> Run()
            {
                Task<Result<ComplianceGateResponse?, ComplianceErrorData>> run = null!;
                // The call has to begin on the game's stage, and Invoke must have run it before
                // run is awaited. The two-second limit is what makes a slow failure fail the
                // journey.
                game.Stage.Stage.Invoke(() => run = gate.HandleComplianceRequirements(new(["agegate"], Flow: "login")));
                return game.Stage.Await(run, seconds: 2);
            }
        });

    [Fact]
    public void The_portal_pin_is_kept_with_the_credentials_and_nowhere_else() =>
        Journey.Play(game =>
        {
            CompliancePinCacheBase pins = null!;
            game.Launch(setup =>
                setup with
                {
                    SubstituteKit = kit => kit.AddDecorator<CompliancePinCacheBase>((_, cache) => pins = cache),
                }
            );
            game.LogInAsGuest();
            var pin = game.Stage.Await(pins.Get()).SuccessValue;

            Assert.Equal(pin, game.Stage.Await(pins.Get()).SuccessValue);
            game.WaitUntilWebIsAnswered();
            // Two reads and one request: the second PIN came from the cache.
            Assert.Single(game.Server.Control.Traffic.Requests, each => each.Path.EndsWith("/pin"));
            var holders = Directory.GetFiles(game.Profile).Where(file => File.ReadAllText(file).Contains($"\"{pin}\""));
            Assert.Equal(["secrets"], holders.Select(file => Path.GetFileName(file).Split('.')[0]).Distinct());
        });
}
