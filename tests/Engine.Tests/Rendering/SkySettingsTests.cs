/*
 * Loads a scene with its own sky and then one without, and checks which render settings go back to
 * their defaults and which carry over.
 */
using Tessel.Engine;

namespace Engine.Tests.Rendering;

public sealed class SkySettingsTests() : HostTest(assets => assets
    .Write("Scenes/Dusk.json", """{"nodes": [{"name": "Sky", "components": [{"type": "SkySettings", "skyTop": "#203060", "fogDensity": 0.02, "skyEnabled": false}]}]}""")
    .Write("Scenes/Plain.json", """{"nodes": [{"name": "Nothing"}]}"""))
{
    [Fact]
    public void A_scene_sets_its_sky_and_the_next_scene_starts_from_the_usual_look()
    {
        // A fresh instance supplies the default values to compare with.
        var usual = new RenderSettings();
        Host.LoadScene("Dusk");
        Host.Frame(1f / 60f);
        Assert.False(Host.RenderSettings.SkyEnabled);
        Assert.Equal(0.02f, Host.RenderSettings.FogDensity);
        // The scene file doesn't set the horizon, so it keeps its default.
        Assert.Equal(usual.SkyHorizon, Host.RenderSettings.SkyHorizon);
        Host.RenderSettings.SkyCloudRotation = 42f;

        Host.LoadScene("Plain");
        Host.Frame(1f / 60f);
        Assert.True(Host.RenderSettings.SkyEnabled);
        Assert.Equal(usual.SkyTop, Host.RenderSettings.SkyTop);
        Assert.Equal(usual.FogDensity, Host.RenderSettings.FogDensity);
        // The cloud rotation set by hand outlasts the scene change, unlike the sky and fog values
        // above.
        Assert.Equal(42f, Host.RenderSettings.SkyCloudRotation);
    }
}
