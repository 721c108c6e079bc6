using Kelvane.Platform;

namespace Kelvane.Desktop.Tests;

/// <summary>A kept secrets file that is whole but wrong, beside a sound spare that holds the guest's account.</summary>
public class DamagedSecretsTests
{
    private const string Sound = """{"DeviceId":"d1","InstallId":"i1"}""";

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"InstallId":"i1"}""")]
    [InlineData("""{"DeviceId":"","InstallId":"i1"}""")]
    [InlineData("""{"DeviceId":null,"InstallId":"i1"}""")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""{"DeviceId":5}""")]
    [InlineData("""{"DeviceId":"d1","DeviceId":"d1","Extra":{"a":1}}""")]
    [InlineData("link to nowhere")]
    [InlineData("link to itself")]
    [InlineData("too large")]
    public void The_guest_keeps_the_account_that_the_spare_holds_and_both_copies_are_made_whole(string kept)
    {
        using var profile = new TempFolder();
        var path = Path.Combine(profile.Path, "secrets.json");
        File.WriteAllText(path + ".spare", Sound);
        switch (kept)
        {
            case "link to nowhere":
                File.CreateSymbolicLink(path, Path.Combine(profile.Path, "gone.json"));
                break;
            case "link to itself":
                File.CreateSymbolicLink(path, path);
                break;
            case "too large":
                File.WriteAllText(path, $$"""{"Padding":"{{new string('x', 2 << 20)}}"}""");
                break;
            default:
                File.WriteAllText(path, kept);
                break;
        }

        var platform = new DesktopPlatform(profile.Path);

        Assert.Equal(("d1", "i1"), (platform.DeviceId, platform.Secrets.Get("InstallId")));
        foreach (var copy in new[] { path, path + ".spare" })
        {
            var held = Held(copy);
            Assert.Equal(("d1", "i1"), (held.GetValueOrDefault("DeviceId"), held.GetValueOrDefault("InstallId")));
        }
    }

    [Fact]
    public void A_credential_that_both_copies_lack_is_made_once_and_kept_in_both()
    {
        using var profile = new TempFolder();
        var path = Path.Combine(profile.Path, "secrets.json");
        File.WriteAllText(path, """{"DeviceId":""}""");
        File.WriteAllText(path + ".spare", "{}");

        var made = new DesktopPlatform(profile.Path).DeviceId;

        Assert.Matches("^[0-9a-f]{16}$", made);
        Assert.Equal(made, new DesktopPlatform(profile.Path).DeviceId);
        foreach (var copy in new[] { path, path + ".spare" })
            Assert.Equal(made, Held(copy).GetValueOrDefault("DeviceId"));
    }

    /// <summary>
    /// A sign-in forgotten at a logout, on a disk that took the kept file but refused the spare, as a full one can: the spare
    /// still holds the sign-in, and must not give it back at the next start, while the guest's account stays.
    /// </summary>
    [Fact]
    public void A_credential_removed_while_the_spare_could_not_be_written_stays_removed()
    {
        using var profile = new TempFolder();
        var path = Path.Combine(profile.Path, "secrets.json");
        var store = new FileSecretStore(path);
        store.Set("DeviceId", "d1");
        store.Set("SignIn", "s1");
        // The spare's draft cannot be made where a folder stands: its write fails, and the kept file's does not.
        Directory.CreateDirectory(path + ".spare.tmp");

        store.Delete("SignIn");
        Directory.Delete(path + ".spare.tmp");

        var next = new FileSecretStore(path);
        Assert.Equal(("d1", null), (next.Get("DeviceId"), next.Get("SignIn")));
        Assert.Equal(
            ("d1", null),
            (new FileSecretStore(path + ".spare").Get("DeviceId"), new FileSecretStore(path + ".spare").Get("SignIn"))
        );
    }

    /// <summary>
    /// A sign-in forgotten at a logout where only one copy took the change: the kept file refused it and the spare did not,
    /// or the game was killed after the kept file was written and before the spare was. Whichever copy was written last
    /// speaks for both, and the guest's account stays.
    /// </summary>
    [Theory]
    [InlineData("the kept file refused the write")]
    [InlineData("killed between the two writes")]
    public void A_credential_removed_while_only_one_copy_took_the_change_stays_removed(string how)
    {
        using var profile = new TempFolder();
        var path = Path.Combine(profile.Path, "secrets.json");
        var store = new FileSecretStore(path);
        store.Set("DeviceId", "d1");
        store.Set("SignIn", "s1");
        var spareBefore = File.ReadAllText(path + ".spare");
        if (how == "the kept file refused the write")
            Directory.CreateDirectory(path + ".tmp");

        store.Delete("SignIn");
        if (how == "killed between the two writes")
            File.WriteAllText(path + ".spare", spareBefore);
        else
            Directory.Delete(path + ".tmp");

        var next = new FileSecretStore(path);
        Assert.Equal(("d1", null), (next.Get("DeviceId"), next.Get("SignIn")));
        foreach (var copy in new[] { path, path + ".spare" })
            Assert.Equal(
                ("d1", null),
                (new FileSecretStore(copy).Get("DeviceId"), new FileSecretStore(copy).Get("SignIn"))
            );
    }

    /// <summary>
    /// What a copy holds, read as it lies on the disk: a store opened on the kept file reads the spare beside it too.
    /// </summary>
    private static Dictionary<string, string?> Held(string copy) =>
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string?>>(File.ReadAllText(copy))!;
}
