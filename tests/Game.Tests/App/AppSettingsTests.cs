/*
 * Loads the application settings from a JSON file, with an environment lookup that may override
 * single values, and checks that unusable input stops the load with a telling message. Each test
 * case works on its own temporary copy of the shipped file, so a test may overwrite it. The lookup
 * is passed in as a function, so the overrides do not depend on the variables of the real process.
 */
using Tessel.Boot;

namespace Game.Tests.App;

public class AppSettingsTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases from sharing a file, even when they run at the same time.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), "bramblewick-settings-" + Guid.NewGuid().ToString("N") + ".json");

    public AppSettingsTests() => File.Copy(Path.Combine(GameBoot.AssetsRoot, "Settings", "AppSettings.json"), file);

    public void Dispose() => File.Delete(file);

    [Fact]
    public void The_shipped_file_gives_every_setting_and_an_environment_variable_overrides_one()
    {
        var environment = new Dictionary<string, string> { ["BRAMBLEWICK_ADMOB_UNIT_ID_BANNER_1"] = "my-banner" };

        // A lookup that answers null overrides nothing, so every value comes from the file.
        var shipped = AppSettings.Load(file, _ => null);
        var overridden = AppSettings.Load(file, environment.GetValueOrDefault);

        Assert.Equal("mondaz70846kvr3e", shipped.SaveKey);
        Assert.All([shipped.StoreHost, shipped.AdmobAppId, shipped.AdmobTestDevice, shipped.AdmobUnitIdBanner1,
            shipped.AdmobUnitIdInter1, shipped.AdmobUnitIdInterVd1, shipped.AdmobUnitIdReward1], Assert.NotEmpty);
        Assert.Matches("^[0-9a-f]{32}$", shipped.AdmobTestDevice);
        Assert.NotEqual(shipped.AdmobUnitIdInter1, shipped.AdmobUnitIdInterVd1);
        Assert.Equal("my-banner", overridden.AdmobUnitIdBanner1);
        Assert.Equal(shipped.AdmobUnitIdInter1, overridden.AdmobUnitIdInter1);
    }

    [Theory]
    [InlineData("BRAMBLEWICK_SAVE_KEY", "mondaz70846kvr3", "must be 16 ASCII characters, not 15", true)]
    [InlineData("BRAMBLEWICK_SAVE_KEY", "mondaz70846kvr3ee", "must be 16 ASCII characters, not 17", true)]
    [InlineData("BRAMBLEWICK_SAVE_KEY", "mondaz70846kvr3é", "must be 16 ASCII characters; it holds others", true)]
    [InlineData("BRAMBLEWICK_STORE_HOST", "evil.example/phish?", "not a host name", false)]
    public void An_unusable_override_is_refused_with_the_setting_named(string variable, string value, string complaint, bool secret)
    {
        // The lookup answers for the one variable under test, so the other settings keep their
        // shipped values and the complaint can only concern that variable.
        var error = Assert.Throws<InvalidDataException>(() =>
            AppSettings.Load(file, name => name == variable ? value : null));

        Assert.StartsWith(variable + ": ", error.Message);
        Assert.Contains(complaint, error.Message);
        // A refused save key must not be repeated in the message, while a refused host name is
        // expected in it.
        Assert.Equal(!secret, error.Message.Contains(value));
    }

    /// <summary>
    /// The rows cover a setting left out, a value of the wrong type and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{ "saveKey": "mondaz70846kvr3e" }""", "\"storeHost\" is missing")]
    [InlineData("""{ "saveKey": 5 }""", "cannot read the settings")]
    [InlineData("""{ "saveKey": """, "cannot read the settings")]
    public void A_broken_file_is_refused_with_the_file_and_the_fault_named(string json, string complaint)
    {
        File.WriteAllText(file, json);

        var error = Assert.Throws<InvalidDataException>(() => AppSettings.Load(file, _ => null));

        Assert.Contains(file, error.Message);
        Assert.Contains(complaint, error.Message);
    }
}
