/*
 * Checks how StandInSettings are loaded, overridden, copied and refused, and how PlatformServices
 * builds its services from them. Load takes the environment as a delegate, so tests pass their own
 * lookup and do not depend on the machine's variables. Files are written to the temporary folder
 * of the base class.
 */
namespace Spinhold.Engine.Tests;

public class StandInSettingsTests : StandInTest
{
    [Fact]
    public void TheShippedSettingsCarryNoKeyButAReadableProfileFile()
    {
        // A lookup that finds nothing leaves the shipped file as the only source of values.
        var settings = StandInSettings.Load(environment: _ => null);
        Assert.Equal("", settings.SocialTokenKey);
        Assert.NotEmpty(SocialProfileStore.FromFile(settings.SocialProfilesPath).Profiles);
        Assert.Equal(Path.Combine(StandInSettings.DefaultDataFolder, StandInSettings.DefaultAnalyticsLogFileName), settings.AnalyticsLogPath);

    }

    [Fact]
    public void AKeyHandedInKeepsEveryOtherSetting()
    {
        // Every other property gets a recognisable value, so one that WithSocialTokenKey forgot to
        // copy would show up below.
        var settings = new StandInSettings { SocialTokenLifetimeSeconds = 7, SocialProfilesPath = "p.json", AnalyticsLogPath = "a.log", AdVideoSeconds = 2 };
        var keyed = settings.WithSocialTokenKey("own-key");
        Assert.Equal("own-key", keyed.SocialTokenKey);
        Assert.Equal((7L, "p.json", "a.log", 2f), (keyed.SocialTokenLifetimeSeconds, keyed.SocialProfilesPath, keyed.AnalyticsLogPath, keyed.AdVideoSeconds));
    }

    [Fact]
    public void EnvironmentVariablesOverrideTheFile()
    {
        var path = Path.Combine(Folder, StandInSettings.FileName);
        File.WriteAllText(path, """{ "SocialTokenKey": "from-file", "AdVideoSeconds": 7, "AnalyticsLogPath": "" }""");
        var environment = new Dictionary<string, string>
        {
            ["SPINHOLD_Spinhold__SocialTokenKey"] = "from-environment",
            ["SPINHOLD_Spinhold__AnalyticsLogPath"] = Path.Combine(Folder, "a.log"),
        };
        // Covers each source: the key is in both places and the environment wins, the video length
        // comes from the file, and the token lifetime is in neither and keeps its property
        // default.
        var settings = StandInSettings.Load(path, environment.GetValueOrDefault);
        Assert.Equal("from-environment", settings.SocialTokenKey);
        Assert.Equal(7f, settings.AdVideoSeconds);
        Assert.Equal(Path.Combine(Folder, "a.log"), settings.AnalyticsLogPath);
        Assert.Equal(new StandInSettings().SocialTokenLifetimeSeconds, settings.SocialTokenLifetimeSeconds);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "AdVideoSeconds": -1 }""")]
    [InlineData("""{ "SocialTokenLifetimeSeconds": "soon" }""")]
    public void AMalformedFileOrValueIsRefused(string text)
    {
        var path = Path.Combine(Folder, StandInSettings.FileName);
        File.WriteAllText(path, text);
        // Broken JSON, a negative number and a value of the wrong type all have to surface as
        // InvalidDataException.
        Assert.Throws<InvalidDataException>(() => StandInSettings.Load(path, _ => null));
    }

    [Fact]
    public void ServicesAreMadeOnceFromTheSettingsAndForgottenByTheReset()
    {
        // Assigned before any service is read, because a service once made is returned again on
        // later reads.
        PlatformServices.Settings = new StandInSettings { AnalyticsLogPath = Path.Combine(Folder, "a.log"), AdVideoSeconds = 3 };
        var social = PlatformServices.Social;
        Assert.Same(social, PlatformServices.Social);
        Assert.IsType<LocalSocialNetwork>(social);
        Assert.Equal(Path.Combine(Folder, "a.log"), Assert.IsType<LocalAnalyticsService>(PlatformServices.Analytics).LogPath);
        Assert.Equal(3f, Assert.IsType<LocalAdNetwork>(PlatformServices.Ads).VideoSeconds);
        Assert.IsType<LocalShareSheet>(PlatformServices.ShareSheet);
        Assert.IsType<LocalSystemBrowser>(PlatformServices.Browser);

        // The reset drops the cached services, so the next read makes a new one.
        EngineReset.ResetAll();
        Assert.NotSame(social, PlatformServices.Social);
    }
}
